using System.Runtime.CompilerServices;
using Corvane.Platform.Rendering;

namespace Corvane.Desktop.Text;

/// <summary>
/// Laid-out texts by (string instance, size, box, style, screen scale), so that a text drawn frame after
/// frame is broken into lines once and steady frames allocate nothing. Entries not used for a while are
/// recycled.
/// </summary>
public sealed class TextLayoutCache
{
    private const int SweepInterval = 600;
    private readonly Dictionary<Key, TextLayout> entries = new(KeyComparer.Instance);
    private readonly Stack<TextLayout> spare = new();
    private readonly List<Key> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Call once per drawn frame; now and then drops layouts unused since the last clean-up.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % SweepInterval != 0) return;
        foreach (var (key, layout) in entries)
            if (frame - layout.LastUsed > SweepInterval) stale.Add(key);
        foreach (var key in stale)
        {
            spare.Push(entries[key]);
            entries.Remove(key);
        }
        stale.Clear();
    }

    /// <summary>The layout stored for these inputs, if any.</summary>
    public bool TryGet(in Key key, out TextLayout layout)
    {
        if (!entries.TryGetValue(key, out layout!)) return false;
        layout.LastUsed = frame;
        return true;
    }

    /// <summary>A layout to build for these inputs, stored under the key.</summary>
    public TextLayout Add(in Key key)
    {
        var layout = spare.Count > 0 ? spare.Pop() : new TextLayout();
        layout.LastUsed = frame;
        entries[key] = layout;
        return layout;
    }

    /// <summary>Forgets every layout (after the fonts changed).</summary>
    public void Clear()
    {
        foreach (var l in entries.Values) spare.Push(l);
        entries.Clear();
    }

    /// <summary>What a layout depends on. The text is compared by reference: a new string is a new entry.</summary>
    public readonly record struct Key(string Text, float FontSize, float MinFontSize, float Width, float Height, bool Wrap, float LineSpacing, FontStyle Style, int ScaleKey);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key a, Key b) =>
            ReferenceEquals(a.Text, b.Text) && a.FontSize == b.FontSize && a.MinFontSize == b.MinFontSize && a.Width == b.Width
            && a.Height == b.Height && a.Wrap == b.Wrap && a.LineSpacing == b.LineSpacing && a.Style == b.Style && a.ScaleKey == b.ScaleKey;

        public int GetHashCode(Key k) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(k.Text), k.FontSize, k.Width, k.Height, k.ScaleKey, k.Style, k.Wrap);
    }
}
