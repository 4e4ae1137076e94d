using System.Globalization;

namespace Corvane;

/// <summary>
/// Texts made of a fixed part, a number and a fixed part ("Reach level 12 To Get This", "40%", "3/5"), made once
/// per combination and handed out again after: labels refreshed each time a panel opens build no new string
/// when their number has not changed. Numbers are written in the invariant culture. The cache belongs to the
/// calling thread (the frame loop) and is emptied when it grows past a few thousand texts.
/// </summary>
public static class TextCache
{
    private const int MaxEntries = 4096;

    [ThreadStatic] private static Dictionary<Key, string>? texts;
    private static string[]? percents;

    /// <summary><paramref name="prefix"/> + <paramref name="value"/> + <paramref name="suffix"/>.</summary>
    public static string Join(string prefix, long value, string suffix = "")
    {
        var key = new Key(Kind.One, prefix, value, string.Empty, 0, suffix);
        if (!Cache().TryGetValue(key, out var text))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            texts![key] = text;
        }

        return text;
    }

    /// <summary><paramref name="prefix"/> + a + <paramref name="middle"/> + b + <paramref name="suffix"/>.</summary>
    public static string Join(string prefix, long a, string middle, long b, string suffix = "")
    {
        var key = new Key(Kind.Two, prefix, a, middle, b, suffix);
        if (!Cache().TryGetValue(key, out var text))
        {
            text = prefix + a.ToString(CultureInfo.InvariantCulture) + middle + b.ToString(CultureInfo.InvariantCulture) + suffix;
            texts![key] = text;
        }

        return text;
    }

    /// <summary><paramref name="first"/> + <paramref name="second"/> + <paramref name="value"/>, as in keys made of a name and a number.</summary>
    public static string JoinPair(string first, string second, long value)
    {
        var key = new Key(Kind.Pair, first, value, second, 0, string.Empty);
        if (!Cache().TryGetValue(key, out var text))
        {
            text = first + second + value.ToString(CultureInfo.InvariantCulture);
            texts![key] = text;
        }

        return text;
    }

    /// <summary><paramref name="prefix"/> + <paramref name="value"/> written with <paramref name="format"/> + <paramref name="suffix"/>.</summary>
    public static string Format(string prefix, float value, string format, string suffix = "")
    {
        var key = new Key(Kind.Formatted, prefix, BitConverter.SingleToInt32Bits(value), format, 0, suffix);
        if (!Cache().TryGetValue(key, out var text))
        {
            text = prefix + value.ToString(format, CultureInfo.InvariantCulture) + suffix;
            texts![key] = text;
        }

        return text;
    }

    /// <summary>"0%" to "100%" for whole percents in that range (made together, once); others as <see cref="Join(string, long, string)"/>.</summary>
    public static string Percent(int percent)
    {
        if ((uint)percent > 100u) return Join(string.Empty, percent, "%");
        var table = percents ??= MakePercents();
        return table[percent];
    }

    private static string[] MakePercents()
    {
        var table = new string[101];
        for (int i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return table;
    }

    private static Dictionary<Key, string> Cache()
    {
        // The cache's own comparer: looking a text up never makes one of the runtime's on its first use.
        var cache = texts ??= new Dictionary<Key, string>(KeyComparer.Instance);
        if (cache.Count >= MaxEntries) cache.Clear();
        return cache;
    }

    private enum Kind : byte
    {
        One,
        Two,
        Formatted,
        Pair,
    }

    private readonly record struct Key(Kind Kind, string Prefix, long A, string Middle, long B, string Suffix);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key x, Key y) =>
            x.Kind == y.Kind && x.A == y.A && x.B == y.B
            && string.Equals(x.Prefix, y.Prefix) && string.Equals(x.Middle, y.Middle) && string.Equals(x.Suffix, y.Suffix);

        public int GetHashCode(Key key) =>
            HashCode.Combine((int)key.Kind, key.A, key.B, key.Prefix.GetHashCode(StringComparison.Ordinal), key.Middle.GetHashCode(StringComparison.Ordinal), key.Suffix.GetHashCode(StringComparison.Ordinal));
    }
}
