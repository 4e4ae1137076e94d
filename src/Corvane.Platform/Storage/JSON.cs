using System.Text.Json;

namespace Corvane.Platform.Storage;

/// <summary>Entry point of the JSON reader: turns text into a read-only <see cref="JSONNode"/> tree.</summary>
public static class JSON
{
    // Hand-edited files (settings, test fixtures) may carry comments and trailing commas; accepting
    // them costs nothing and saves a player from losing a file over a stray comma.
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>Parses <paramref name="text"/> into a node tree.</summary>
    /// <returns>The root node, or null when the text is null, blank or not valid JSON. Never throws.</returns>
    public static JSONNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, options);
            // Clone detaches the tree from the document's pooled buffers so the document can go.
            return new JSONNode(document.RootElement.Clone());
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            return null;
        }
    }
}
