namespace Corvane.Blocks;

/// <summary>
/// A piece of text content, such as a level file: either a file read on first use or text already in
/// memory. The game keeps only the reference until the text is needed, so listing many levels costs nothing.
/// </summary>
public sealed class TextResource
{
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

        try
        {
            content = File.ReadAllText(path!);
            fault = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            content = string.Empty;
            fault = ex is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + ex.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
