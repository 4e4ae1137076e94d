/*
 * Runs FontData.Check on the fonts installed on the machine and on copies of one font that are
 * damaged on purpose. Check returns null for a font it accepts and otherwise the reason for
 * refusing it. The damage is aimed by Table, which finds a table's record in the font's directory,
 * and done by cutting the array or by With and WithLastLocaEntry, which overwrite big-endian
 * fields in a copy.
 */
using System.Buffers.Binary;
using Corvane.Desktop.Text;

namespace Corvane.Desktop.Tests.Text;

public sealed class FontDataTests
{
    private static readonly string[] InstalledFonts = Directory.Exists("/usr/share/fonts")
        ? Directory.EnumerateFiles("/usr/share/fonts", "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            .ToArray()
        : [];

    [SkippableFact]
    public void The_fonts_installed_here_pass()
    {
        // Without fonts the loop would pass without checking anything, so the test reports itself
        // as skipped.
        Skip.If(InstalledFonts.Length == 0, "no fonts installed");
        foreach (var f in InstalledFonts) Assert.True(FontData.Check(File.ReadAllBytes(f)) is null, $"{f}: {FontData.Check(File.ReadAllBytes(f))}");
    }

    [SkippableTheory]
    [InlineData("cut inside the header", "too short")]
    [InlineData("cut inside the table directory", "directory runs past")]
    [InlineData("cut inside the outlines", "runs past the end")]
    [InlineData("a table that claims more than the file", "runs past the end")]
    [InlineData("glyph index pointing past the outlines", "glyph index points past")]
    [InlineData("no character map", "no 'cmap' table")]
    [InlineData("not a font", "not a TrueType")]
    public void A_damaged_font_is_refused_with_the_reason_before_the_rasteriser_reads_past_its_end(string damage, string reason)
    {
        string? file = InstalledFonts.FirstOrDefault(f => f.EndsWith("DejaVuSans.ttf", StringComparison.Ordinal));
        Skip.If(file is null, "DejaVu Sans is not installed");
        byte[] font = File.ReadAllBytes(file);
        // The whole font has to pass first, so that a refusal below can only come from the damage.
        Assert.Null(FontData.Check(font));

        var (offset, length, record) = Table(font, "glyf");
        // Ten bytes end inside the 12-byte header, and 40 end inside the second directory record,
        // which spans 28 to 44. The false length makes offset plus length one more than the file
        // has. The changed tag hides the character map from a search by name.
        byte[] damaged = damage switch
        {
            "cut inside the header" => font[..10],
            "cut inside the table directory" => font[..40],
            "cut inside the outlines" => font[..(offset + length / 2)],
            "a table that claims more than the file" => With(font, record + 12, (uint)(font.Length - offset + 1)),
            "glyph index pointing past the outlines" => WithLastLocaEntry(font, (uint)length + 8),
            "no character map" => With(font, Table(font, "cmap").record, 0x636D6170u + 1),
            _ => "<html>not found</html>"u8.ToArray(),
        };
        Assert.Contains(reason, FontData.Check(damaged));
    }

    /// <summary>
    /// The directory starts at byte 12 with 16 bytes per table: the name, then the offset at 8 and
    /// the length at 12, so the third record is at 44. The record's own position is returned too,
    /// for tests that overwrite its fields. A missing table throws.
    /// </summary>
    private static (int offset, int length, int record) Table(byte[] font, string name)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == name)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)), record);
        }
        throw new InvalidOperationException("no table " + name);
    }

    private static byte[] With(byte[] font, int at, uint value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    // The last entry of the glyph index, in long (4-byte) or short (2-byte, halved) form as the font's header says.
    private static byte[] WithLastLocaEntry(byte[] font, uint glyfOffset)
    {
        var (loca, length, _) = Table(font, "loca");
        var copy = (byte[])font.Clone();
        bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(Table(font, "head").offset + 50)) != 0;
        if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(loca + length - 4), glyfOffset);
        else BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(loca + length - 2), (ushort)Math.Min(ushort.MaxValue, glyfOffset / 2 + 1));
        return copy;
    }
}
