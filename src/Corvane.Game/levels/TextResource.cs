using System.Text;
using Corvane.Platform.Storage;

namespace Corvane.Blocks;

/// <summary>
/// A piece of text content, such as a level file: either a file read on first use or text already in
/// memory. The game keeps only the reference until the text is needed, so listing many levels costs nothing.
/// </summary>
public sealed class TextResource
{
    /// <summary>The largest file read; the level format needs far less for the largest grid it allows.</summary>
    public const long MaxFileBytes = 64 * BoundedFile.KiB;

    private readonly string? path;
    private readonly string? text;

    private TextResource(string name, string? path, string? text)
    {
        Name = name;
        this.path = path;
        this.text = text;
    }

    /// <summary>What error messages call the resource: the file path, or the name given to in-memory text.</summary>
    public string Name { get; }

    /// <summary>The file path, or null for in-memory text.</summary>
    public string? FilePath => path;

    /// <summary>A resource read from <paramref name="filePath"/> when its text is first asked for.</summary>
    public static TextResource FromFile(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new TextResource(filePath, filePath, null);
    }

    /// <summary>A resource holding <paramref name="content"/>, named <paramref name="name"/> in messages.</summary>
    public static TextResource FromText(string name, string content)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(content);
        return new TextResource(name, null, content);
    }

    /// <summary>Reads the text. Never throws: a file that cannot be read gives false and the reason.</summary>
    public bool TryReadText(out string content, out string? fault)
    {
        if (text is not null)
        {
            content = text;
            fault = null;
            return true;
        }

        // Only regular files of a bounded size are read, so a named pipe or a link to a device named as a
        // level cannot hang or exhaust the game.
        if (BoundedFile.TryReadAllBytes(path!, MaxFileBytes, out byte[] bytes) is { } unreadable)
        {
            content = string.Empty;
            fault = unreadable == "does not exist" ? "file not found" : unreadable;
            return false;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        content = reader.ReadToEnd();
        fault = null;
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
