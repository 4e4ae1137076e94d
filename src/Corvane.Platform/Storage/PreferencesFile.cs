using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Platform.Logging;

namespace Corvane.Platform.Storage;

/// <summary>
/// The preference file's format: a JSON object with the integers under "ints" and the strings under
/// "strings", keys in ordinal order so that the file diffs cleanly:
/// <code>{ "format": 1, "ints": { "TotalHints": 1 }, "strings": { "IsDailyPuzzleAvailable": "NO" } }</code>
/// Reading is strict: anything we would not have written makes the whole file unreadable, so a
/// damaged file is set aside whole rather than half-trusted.
/// </summary>
internal static class PreferencesFile
{
    public const int FormatVersion = 1;

    /// <summary>The largest preference file read; a larger one is set aside unread.</summary>
    public const long MaxFileBytes = BoundedFile.MiB;

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is read by this program and by people debugging it, never embedded in a web
        // page, so non-ASCII text is kept readable instead of \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (string key in keys)
            {
                if (values[key].IsInt)
                {
                    writer.WriteNumber(key, values[key].Int);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (string key in keys)
            {
                if (!values[key].IsInt)
                {
                    writer.WriteString(key, values[key].Text);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a preference file.</summary>
    /// <returns>Null on success, else the fault in words.</returns>
    public static string? TryRead(string path, out Dictionary<string, PreferenceValue> values)
    {
        var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        values = read;
        return StrictJsonFile.TryRead(path, MaxFileBytes, root => Read(root, read));
    }

    private static string? Read(JsonElement root, Dictionary<string, PreferenceValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not a JSON object";
        }

        if (root.TryGetProperty("format", out JsonElement format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version > FormatVersion))
        {
            return $"the format {LogText.Clip(format.GetRawText(), 40)} is not one this version reads";
        }

        if (root.TryGetProperty("ints", out JsonElement ints))
        {
            if (ints.ValueKind != JsonValueKind.Object)
            {
                return "\"ints\" is not an object";
            }

            foreach (JsonProperty property in ints.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int number))
                {
                    return $"the integer {LogText.Quote(property.Name, 80)} holds {LogText.Clip(property.Value.GetRawText(), 40)}, which is not a 32-bit integer";
                }

                values[property.Name] = PreferenceValue.Of(number);
            }
        }

        if (root.TryGetProperty("strings", out JsonElement strings))
        {
            if (strings.ValueKind != JsonValueKind.Object)
            {
                return "\"strings\" is not an object";
            }

            foreach (JsonProperty property in strings.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    return $"the string {LogText.Quote(property.Name, 80)} holds {LogText.Clip(property.Value.GetRawText(), 40)}, which is not a string";
                }

                values[property.Name] = PreferenceValue.Of(property.Value.GetString() ?? string.Empty);
            }
        }

        return null;
    }
}
