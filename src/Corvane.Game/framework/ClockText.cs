using System.Globalization;

namespace Corvane;

/// <summary>
/// "hh:mm:ss" texts of countdowns, each written straight into one string of its exact length: a countdown
/// that changes once a second makes that one string a second and nothing beside it (no boxed numbers, no
/// parts joined after).
/// </summary>
public static class ClockText
{
    /// <summary>
    /// <paramref name="prefix"/> + the hours (two digits at least, more when they must), the minutes and the
    /// seconds, each of the last two as two digits; negative parts count as 0.
    /// </summary>
    public static string Format(string prefix, long hours, int minutes, int seconds)
    {
        hours = Math.Max(0, hours);
        int hourDigits = Math.Max(2, CountDigits(hours));
        var parts = (prefix, hours, minutes: Math.Clamp(minutes, 0, 99), seconds: Math.Clamp(seconds, 0, 99), hourDigits);
        return string.Create(prefix.Length + hourDigits + 6, parts, static (span, p) =>
        {
            p.prefix.AsSpan().CopyTo(span);
            var rest = span[p.prefix.Length..];
            p.hours.TryFormat(rest[..p.hourDigits], out _, p.hourDigits == 2 ? "00" : default, CultureInfo.InvariantCulture);
            rest = rest[p.hourDigits..];
            rest[0] = ':';
            TwoDigits(rest[1..], p.minutes);
            rest[3] = ':';
            TwoDigits(rest[4..], p.seconds);
        });
    }

    /// <summary>Whole seconds as <see cref="Format"/> writes them, the hours going past 24 when they must.</summary>
    public static string FromSeconds(string prefix, long totalSeconds)
    {
        totalSeconds = Math.Max(0, totalSeconds);
        return Format(prefix, totalSeconds / 3600, (int)(totalSeconds / 60 % 60), (int)(totalSeconds % 60));
    }

    private static void TwoDigits(Span<char> span, int value)
    {
        span[0] = (char)('0' + value / 10);
        span[1] = (char)('0' + value % 10);
    }

    private static int CountDigits(long value)
    {
        int digits = 1;
        while (value >= 10)
        {
            value /= 10;
            digits++;
        }

        return digits;
    }
}
