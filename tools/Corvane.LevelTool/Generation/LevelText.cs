using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Corvane.Blocks;

namespace Corvane.LevelTool.Generation;

/// <summary>
/// Writes level files and their timestamps. A level's timestamp is a short hash of everything after it
/// in the file, so any change to a level's content changes its timestamp, and saved placements of the
/// old version are discarded by the game.
/// </summary>
internal static class LevelText
{
    /// <summary>Hex digits of the timestamp.</summary>
    public const int StampLength = 12;

    /// <summary>
    /// The file text of a level: a header line, then one line per row of codes (0 blank, 1 block,
    /// 2 and up a shape key).
    /// </summary>
    public static string Format(LevelData.LevelType type, bool isVertHexagons, int xCells, int yCells, ReadOnlySpan<int> codes)
    {
        var rest = new StringBuilder();
        rest.Append(CultureInfo.InvariantCulture, $"{(int)type},{(isVertHexagons ? "False" : "True")},{yCells},{xCells},");
        for (int y = 0; y < yCells; y++)
        {
            rest.Append('\n');
            for (int x = 0; x < xCells; x++)
            {
                rest.Append(codes[y * xCells + x].ToString(CultureInfo.InvariantCulture));
                if (y < yCells - 1 || x < xCells - 1)
                {
                    rest.Append(',');
                }
            }
        }

        rest.Append('\n');
        string body = rest.ToString();
        return Stamp(body) + "," + body;
    }

    /// <summary>The timestamp that identifies <paramref name="body"/>, the text after the first comma.</summary>
    public static string Stamp(string body)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(body), hash);
        return Convert.ToHexStringLower(hash)[..StampLength];
    }

    /// <summary>The timestamp a file's text should carry, or null when it has no comma at all.</summary>
    public static string? ExpectedStamp(string text)
    {
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? null : Stamp(text[(comma + 1)..]);
    }
}
