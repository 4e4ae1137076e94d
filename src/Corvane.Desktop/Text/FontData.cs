using System.Buffers.Binary;

namespace Corvane.Desktop.Text;

/// <summary>
/// Checks that a font file's structure stays inside the file before it is handed to the rasteriser, which
/// reads the tables through raw pointers without knowing the file's length: a cut-off or damaged file would
/// make it read past the end and bring the game down instead of being reported.
/// </summary>
public static class FontData
{
    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenType = 0x4F54544F /* OTTO */, Collection = 0x74746366 /* ttcf */;

    /// <summary>Null when the data is a font whose tables the rasteriser can read safely; otherwise what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short to be a font";
        uint tag = U32(data, 0);
        int offset = 0;
        if (tag == Collection)
        {
            // The first font of a collection is the one drawn with.
            if (data.Length < 16 || U32(data, 8) == 0) return "the font collection holds no font";
            long first = U32(data, 12);
            if (first > data.Length - 12) return "the font collection points past the end of the file";
            offset = (int)first;
            tag = U32(data, offset);
        }
        if (tag is not (TrueType or AppleTrueType or OpenType)) return "it is not a TrueType or OpenType font";
        return CheckTables(data, offset);
    }

    private static string? CheckTables(ReadOnlySpan<byte> data, int font)
    {
        int count = U16(data, font + 4);
        if (font + 12L + count * 16L > data.Length) return "its table directory runs past the end of the file";
        for (int i = 0; i < count; i++)
        {
            int record = font + 12 + i * 16;
            if ((long)U32(data, record + 8) + U32(data, record + 12) > data.Length) return $"its table '{TagName(U32(data, record))}' runs past the end of the file";
        }
        var directory = new Directory(font, count);
        // What the rasteriser reads at fixed places, at the least.
        if ((Missing(data, directory, "head", 54) ?? Missing(data, directory, "hhea", 36) ?? Missing(data, directory, "cmap", 4) ?? Missing(data, directory, "hmtx", 0)) is { } missing)
            return missing;
        var head = directory.Find(data, "head");
        var hhea = directory.Find(data, "hhea");
        var cmap = directory.Find(data, "cmap");
        var hmtx = directory.Find(data, "hmtx");
        var maxp = directory.Find(data, "maxp");
        if (maxp.Found && maxp.Length < 6) return "its table 'maxp' is too short";

        int maps = U16(data, cmap.Offset + 2);
        if (4 + maps * 8L > cmap.Length) return "its character map runs past its table";
        for (int i = 0; i < maps; i++)
            if (U32(data, cmap.Offset + 4 + i * 8 + 4) + 4L > cmap.Length) return "its character map points past its table";

        if (U16(data, hhea.Offset + 34) * 4L > hmtx.Length) return "its horizontal metrics run past their table";

        var glyf = directory.Find(data, "glyf");
        if (glyf.Found)
        {
            var loca = directory.Find(data, "loca");
            if (!loca.Found) return "it has glyph outlines but no index to them";
            bool longOffsets = U16(data, head.Offset + 50) != 0;
            int entry = longOffsets ? 4 : 2;
            int glyphs = maxp.Found ? U16(data, maxp.Offset + 4) : loca.Length / entry - 1;
            if ((glyphs + 1L) * entry > loca.Length) return "its glyph index runs past its table";
            for (int g = 0; g <= glyphs; g++)
            {
                long at = longOffsets ? U32(data, loca.Offset + g * 4) : U16(data, loca.Offset + g * 2) * 2L;
                if (at > glyf.Length) return "its glyph index points past the glyph outlines";
            }
        }
        else if (!directory.Find(data, "CFF ").Found)
        {
            return "it has no glyph outlines";
        }
        return null;
    }

    private static string? Missing(ReadOnlySpan<byte> data, Directory directory, string name, int least)
    {
        var t = directory.Find(data, name);
        return !t.Found ? $"it has no '{name}' table" : t.Length < least ? $"its table '{name}' is too short" : null;
    }

    /// <summary>A font's table directory, already checked to lie inside the file.</summary>
    private readonly record struct Directory(int Font, int Count)
    {
        public Table Find(ReadOnlySpan<byte> data, string name)
        {
            uint tag = Tag(name);
            for (int i = 0; i < Count; i++)
            {
                int record = Font + 12 + i * 16;
                if (U32(data, record) == tag) return new Table(true, (int)U32(data, record + 8), (int)U32(data, record + 12));
            }
            return default;
        }
    }

    private readonly record struct Table(bool Found, int Offset, int Length);

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    private static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF) }.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
