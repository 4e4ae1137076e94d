/*
 * Tests line breaking, best-fit sizing and the evening out of paragraphs with a made-up font in
 * which each character is as wide as the font size, so that every expected width can be worked out
 * by hand. Lay builds a new layout and gives it a function that makes such a font for each size
 * the layout tries. Lines turns the resulting spans back into strings for comparison.
 */
using Corvane.Desktop.Text;

namespace Corvane.Desktop.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>Every character is as wide as the font size (a tenth of it per unit of size × 10), lines are the size tall.</summary>
    private sealed class Monospace(float size) : ITextMeasure
    {
        public float LineHeight => size;
        public float Measure(string text, int start, int length) => length * size;
    }

    /// <summary>
    /// A height left at zero sets no limit: the paragraph tests leave it out and still expect no
    /// overflow.
    /// </summary>
    private static TextLayout Lay(string text, float size, float width, bool wrap = true, float min = 0, float height = 0, float spacing = 1)
    {
        var l = new TextLayout();
        l.Build(text, size, min, width, height, wrap, spacing, s => new Monospace(s));
        return l;
    }

    private static string[] Lines(TextLayout l) => Enumerable.Range(0, l.LineCount).Select(i => l.Text.Substring(l[i].Start, l[i].Length)).ToArray();

    /// <summary>
    /// Spaces at a break or at either end of the text belong to no line, while two newlines in a
    /// row keep an empty one. Eleven letters in a width of 4 split into 4, 4 and 3.
    /// </summary>
    [Theory]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one  two   three", 5, new[] { "one", "two", "three" })]
    [InlineData("  lead and trail  ", 8, new[] { "lead and", "trail" })]
    [InlineData("first\nsecond line", 20, new[] { "first", "second line" })]
    [InlineData("a\n\nb", 20, new[] { "a", "", "b" })]
    [InlineData("unbreakable", 4, new[] { "unbr", "eaka", "ble" })]
    public void Words_wrap_at_the_width_newlines_break_and_a_word_too_long_is_split(string text, int width, string[] expected)
    {
        var l = Lay(text, 1, width);
        Assert.Equal(expected, Lines(l));
        Assert.All(Enumerable.Range(0, l.LineCount), i => Assert.True(l[i].Width <= width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break_and_the_overflow_is_reported()
    {
        var l = Lay("a long line\nb", 1, 4, wrap: false);
        Assert.Equal(new[] { "a long line", "b" }, Lines(l));
        Assert.True(l.Overflows);
        Assert.Equal(11, l[0].Width);
    }

    [Fact]
    public void Line_spacing_sets_the_distance_between_lines_not_the_first_line_box()
    {
        var l = Lay("a b c", 10, 10, spacing: 1.5f);
        Assert.Equal(3, l.LineCount);
        Assert.Equal(15, l.LineAdvance);
        // The first line counts with its own height of 10, and each of the two others adds an
        // advance of 15, which makes 40.
        Assert.Equal(10 + 2 * 15, l.BlockHeight);
    }

    /// <summary>
    /// At size 5 "two words" is 45 wide and fits on one line; at 6 it needs 54, and two lines would
    /// be 12 high in a box of 10. With a height of 25 two lines fit at the full size. The last text
    /// does not fit even at 6 but stops there.
    /// </summary>
    [Theory]
    // text, size, min, box width, box height, size chosen
    [InlineData("fits", 10, 4, 100, 20, 10)]
    [InlineData("two words", 10, 4, 50, 10, 5)]
    [InlineData("two words", 10, 4, 50, 25, 10 - 0)]
    [InlineData("much too long for it", 10, 6, 20, 10, 6)]
    public void Best_fit_shrinks_to_the_largest_whole_size_that_fits_but_not_below_the_minimum(string text, float size, float min, float w, float h, float chosen)
    {
        var l = Lay(text, size, w, min: min, height: h);
        Assert.Equal(chosen, l.FontSize);
    }

    [Fact]
    public void Best_fit_prefers_shrinking_to_splitting_a_word()
    {
        // At 10 "unbreakable" needs 110 units: splitting would fit the height, but the size goes down to 9 instead.
        var l = Lay("unbreakable", 10, 100, min: 5, height: 100);
        // Eleven letters at 9 take 99 of the 100 units, so 9 is the first whole size at which the
        // word stays in one piece.
        Assert.Equal(9, l.FontSize);
        Assert.Equal(1, l.LineCount);
        Assert.False(l.Overflows);
    }

    /// <summary>
    /// Filled greedily, the first text would leave "for:" alone. In the last, any width under 11
    /// would need a third line, so "here" stays by itself. Each paragraph between newlines is
    /// evened out separately.
    /// </summary>
    [Theory]
    // A last word left alone brings the lines to an even width; where no narrower width keeps the count, they stay.
    [InlineData("Unlock pack Building Blocks for:", 28, new[] { "Unlock pack Building", "Blocks for:" })]
    [InlineData("one two three four", 14, new[] { "one two", "three four" })]
    [InlineData("a long first paragraph\nand its end", 20, new[] { "a long first", "paragraph", "and its end" })]
    [InlineData("even halves here", 11, new[] { "even halves", "here" })]
    public void A_wrapped_paragraph_leaves_no_word_alone_on_its_last_line_where_the_lines_can_even_out(string text, int width, string[] expected)
    {
        var l = Lay(text, 1, width);
        Assert.Equal(expected, Lines(l));
        Assert.False(l.Overflows);
    }
}
