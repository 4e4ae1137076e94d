using System.Text;
using System.Text.Json;

namespace Corvane.Platform.Storage;

/// <summary>
/// Reads a small JSON file that this program wrote, strictly: a regular file within a size limit, UTF-8 without
/// broken bytes, valid JSON, and then whatever the caller's reader accepts. Any fault is told in words, never
/// thrown, so that a damaged file can be set aside whole.
/// </summary>
internal static class StrictJsonFile
{
    /// <summary>Parses the file at <paramref name="path"/> and hands its root to <paramref name="read"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The most bytes read; a larger file is refused unread.</param>
    /// <param name="read">Checks and takes the document; returns null when it is sound, else the fault in words.
    /// An <see cref="InvalidOperationException"/>, <see cref="ArgumentException"/> or <see cref="FormatException"/>
    /// it throws counts as a value of the wrong kind.</param>
    /// <returns>Null on success, else the fault in words ("the file is empty", "the file is not valid JSON (…)").</returns>
    public static string? TryRead(string path, long maxBytes, Func<JsonElement, string?> read)
    {
        if (BoundedFile.TryReadAllBytes(path, maxBytes, out byte[] bytes) is { } unreadable)
        {
            return "the file " + unreadable;
        }

        if (bytes.Length == 0)
        {
            return "the file is empty";
        }

        try
        {
            // Strict UTF-8: a file with broken bytes is damaged, not text to guess at.
            string text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            using JsonDocument document = JsonDocument.Parse(text);
            return read(document.RootElement);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not UTF-8 text";
        }
        catch (JsonException ex)
        {
            return "the file is not valid JSON (" + ex.Message + ")";
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // A member of a kind the reader's checks did not foresee: still a damaged file, never a crash.
            return "the file holds a value of the wrong kind (" + ex.Message + ")";
        }
    }
}
