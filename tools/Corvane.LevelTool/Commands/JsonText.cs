using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Blocks;

namespace Corvane.LevelTool.Commands;

/// <summary>Writes the tool's one-line JSON answers.</summary>
internal static class JsonText
{
    private static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The JSON text that <paramref name="write"/> produces.</summary>
    public static string Write(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            write(writer);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Writes [x, y].</summary>
    public static void Cell(Utf8JsonWriter writer, int x, int y)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(x);
        writer.WriteNumberValue(y);
        writer.WriteEndArray();
    }

    /// <summary>Writes [x, y], or null for no cell.</summary>
    public static void Cell(Utf8JsonWriter writer, CellPos? cell)
    {
        if (cell is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            Cell(writer, cell.x, cell.y);
        }
    }
}
