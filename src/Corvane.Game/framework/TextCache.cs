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

    [ThreadStatic] private static Dictionary<(string, long, string), string>? joined;
    [ThreadStatic] private static Dictionary<(string, float, string, string), string>? formatted;
    [ThreadStatic] private static Dictionary<(string, long, string, long, string), string>? pairs;
    private static string[]? percents;

    /// <summary><paramref name="prefix"/> + <paramref name="value"/> + <paramref name="suffix"/>.</summary>
    public static string Join(string prefix, long value, string suffix = "")
    {
        var cache = Fresh(ref joined);
        var key = (prefix, value, suffix);
        if (!cache.TryGetValue(key, out var text))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            cache[key] = text;
        }

        return text;
    }

    /// <summary><paramref name="prefix"/> + a + <paramref name="middle"/> + b + <paramref name="suffix"/>.</summary>
    public static string Join(string prefix, long a, string middle, long b, string suffix = "")
    {
        var cache = Fresh(ref pairs);
        var key = (prefix, a, middle, b, suffix);
        if (!cache.TryGetValue(key, out var text))
        {
            text = prefix + a.ToString(CultureInfo.InvariantCulture) + middle + b.ToString(CultureInfo.InvariantCulture) + suffix;
            cache[key] = text;
        }

        return text;
    }

    /// <summary><paramref name="prefix"/> + <paramref name="value"/> written with <paramref name="format"/> + <paramref name="suffix"/>.</summary>
    public static string Format(string prefix, float value, string format, string suffix = "")
    {
        var cache = Fresh(ref formatted);
        var key = (prefix, value, format, suffix);
        if (!cache.TryGetValue(key, out var text))
        {
            text = prefix + value.ToString(format, CultureInfo.InvariantCulture) + suffix;
            cache[key] = text;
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

    private static Dictionary<TKey, string> Fresh<TKey>(ref Dictionary<TKey, string>? cache)
        where TKey : notnull
    {
        cache ??= new Dictionary<TKey, string>();
        if (cache.Count >= MaxEntries) cache.Clear();
        return cache;
    }
}
