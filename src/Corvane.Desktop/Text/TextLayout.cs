namespace Corvane.Desktop.Text;

/// <summary>Measures text at one font size, in the units of the rectangle it is laid out in.</summary>
public interface ITextMeasure
{
    /// <summary>Height of one line box.</summary>
    float LineHeight { get; }

    /// <summary>Width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>.</summary>
    float Measure(string text, int start, int length);
}

/// <summary>One laid-out line: a span of the source text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text broken into lines for a rectangle: the size chosen (after best fit), the lines, and the height of
/// the block. Built once per text, size and width and then reused while they stay the same.
/// </summary>
public sealed class TextLayout
{
    // Widths are compared with a little slack so a text measured to fit exactly is not wrapped by rounding.
    private const float Tolerance = 0.01f;

    private TextLine[] lines = new TextLine[4];

    public string Text { get; private set; } = string.Empty;

    /// <summary>The font size used, in rectangle units (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Height of one line box at <see cref="FontSize"/>.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Distance from one line's top to the next one's (line height × line spacing).</summary>
    public float LineAdvance { get; private set; }

    /// <summary>Height of all lines together: one line box plus the advances between lines.</summary>
    public float BlockHeight => LineCount == 0 ? 0 : LineHeight + (LineCount - 1) * LineAdvance;

    public int LineCount { get; private set; }

    /// <summary>Whether the text is wider or taller than the rectangle even at the size chosen.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Frame of last use, for the cache's clean-up.</summary>
    internal long LastUsed { get; set; }

    public TextLine this[int i] => lines[i];

    /// <summary>The glyphs of every line, kept by the renderer so that a steady text is not shaped again.</summary>
    internal List<GlyphQuad> Glyphs { get; } = new();

    /// <summary>Index in <see cref="Glyphs"/> of each line's first glyph; one more entry closes the last line.</summary>
    internal List<int> LineGlyphs { get; } = new();

    /// <summary>Whether <see cref="Glyphs"/> holds this layout's glyphs.</summary>
    internal bool HasGlyphs { get; set; }

    /// <summary>
    /// Lays the text out. With <paramref name="minFontSize"/> above 0 the size shrinks from
    /// <paramref name="fontSize"/> (in whole units) until every word fits the width and the lines fit the
    /// height, but not below the minimum. <paramref name="measureAt"/> gives the measure for a font size.
    /// </summary>
    public void Build(string text, float fontSize, float minFontSize, float width, float height, bool wrap, float lineSpacing, Func<float, ITextMeasure> measureAt)
    {
        Text = text;
        HasGlyphs = false;
        Glyphs.Clear();
        LineGlyphs.Clear();
        float spacing = lineSpacing > 0 ? lineSpacing : 1f;
        float size = fontSize;
        if (minFontSize > 0 && minFontSize < fontSize && !Fits(text, fontSize, width, height, wrap, spacing, measureAt(fontSize)))
        {
            // The largest whole size that fits, by bisection between the minimum and the size asked for.
            float lo = MathF.Ceiling(minFontSize), hi = MathF.Floor(fontSize) == fontSize ? fontSize - 1 : MathF.Floor(fontSize);
            size = minFontSize;
            while (lo <= hi)
            {
                float mid = MathF.Floor((lo + hi) * 0.5f);
                if (Fits(text, mid, width, height, wrap, spacing, measureAt(mid)))
                {
                    size = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }
        var m = measureAt(size);
        FontSize = size;
        LineHeight = m.LineHeight;
        LineAdvance = m.LineHeight * spacing;
        LineCount = 0;
        bool split = Break(text, width, wrap, m, allowSplit: true);
        if (wrap && !split && HasLoneLastWord(text)) Balance(text, width, m);
        float widest = 0;
        for (int i = 0; i < LineCount; i++) widest = MathF.Max(widest, lines[i].Width);
        Overflows = split || widest > width + Tolerance || (height > 0 && BlockHeight > height + Tolerance);
    }

    /// <summary>Whether a paragraph that wrapped ends in a line of one word after a line of several.</summary>
    private bool HasLoneLastWord(string text)
    {
        for (int i = 1; i < LineCount; i++)
        {
            TextLine last = lines[i], before = lines[i - 1];
            bool endsParagraph = i == LineCount - 1 || text.IndexOf('\n', last.Start, lines[i + 1].Start - last.Start) >= 0;
            bool wrapped = text.IndexOf('\n', before.Start, last.Start - before.Start) < 0;
            if (endsParagraph && wrapped && last.Length > 0 && text.IndexOf(' ', last.Start, last.Length) < 0
                && text.IndexOf(' ', before.Start, before.Length) >= 0)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Breaks the text again at the narrowest width that keeps its number of lines, so that the lines come out
    /// even and no word is left alone on the last one.
    /// </summary>
    private void Balance(string text, float width, ITextMeasure m)
    {
        int count = LineCount;
        float lo = 0, hi = width;
        for (int step = 0; step < 12; step++)
        {
            float mid = (lo + hi) * 0.5f;
            LineCount = 0;
            if (!Break(text, mid, wrap: true, m, allowSplit: false) && LineCount <= count) hi = mid;
            else lo = mid;
        }

        LineCount = 0;
        Break(text, hi, wrap: true, m, allowSplit: true);
    }

    private bool Fits(string text, float size, float width, float height, bool wrap, float spacing, ITextMeasure m)
    {
        LineCount = 0;
        if (Break(text, width, wrap, m, allowSplit: false)) return false;
        float block = LineCount == 0 ? 0 : m.LineHeight + (LineCount - 1) * m.LineHeight * spacing;
        if (block > height + Tolerance) return false;
        for (int i = 0; i < LineCount; i++)
            if (lines[i].Width > width + Tolerance) return false;
        return true;
    }

    /// <summary>Breaks into lines at newlines and, when wrapping, between words; returns whether a word had to be split.</summary>
    private bool Break(string text, float width, bool wrap, ITextMeasure m, bool allowSplit)
    {
        bool split = false;
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            int stop = end > paragraph && text[end - 1] == '\r' ? end - 1 : end;
            if (!wrap) AddLine(text, paragraph, stop, m);
            else split |= Wrap(text, paragraph, stop, width, m, allowSplit);
            paragraph = end + 1;
        }
        return split;
    }

    private bool Wrap(string text, int from, int to, float width, ITextMeasure m, bool allowSplit)
    {
        bool split = false;
        int lineStart = SkipSpaces(text, from, to);
        if (lineStart >= to)
        {
            AddLine(text, from, from, m);
            return false;
        }
        while (lineStart < to)
        {
            // lineEnd: the end of the last word that fits on this line so far.
            int lineEnd = lineStart;
            int pos = lineStart;
            while (pos < to)
            {
                int wordEnd = pos;
                while (wordEnd < to && text[wordEnd] != ' ') wordEnd++;
                if (m.Measure(text, lineStart, wordEnd - lineStart) <= width + Tolerance)
                {
                    lineEnd = wordEnd;
                    pos = SkipSpaces(text, wordEnd, to);
                    continue;
                }
                if (lineEnd > lineStart) break;
                // The line's first word alone is wider than the line: split it by characters, or report it.
                split = true;
                lineEnd = allowSplit ? SplitWord(text, lineStart, wordEnd, width, m) : wordEnd;
                break;
            }
            AddLine(text, lineStart, lineEnd, m);
            lineStart = SkipSpaces(text, lineEnd, to);
        }
        return split;
    }

    private static int SplitWord(string text, int start, int end, float width, ITextMeasure m)
    {
        int cut = start + 1;
        while (cut < end && m.Measure(text, start, cut + 1 - start) <= width + Tolerance) cut++;
        return cut;
    }

    private static int SkipSpaces(string text, int pos, int to)
    {
        while (pos < to && text[pos] == ' ') pos++;
        return pos;
    }

    private void AddLine(string text, int start, int end, ITextMeasure m)
    {
        while (end > start && text[end - 1] == ' ') end--;
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new TextLine(start, end - start, end > start ? m.Measure(text, start, end - start) : 0);
    }
}
