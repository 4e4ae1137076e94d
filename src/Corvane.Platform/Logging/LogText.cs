using System.Globalization;
using System.Text;

namespace Corvane.Platform.Logging;

/// <summary>Helpers for putting untrusted text (URLs, file contents) into a log line.</summary>
internal static class LogText
{
    /// <summary>
    /// Makes text safe to embed in one log line: control characters are shown as \uXXXX escapes so a
    /// crafted value cannot start a forged line, and very long values are cut with an ellipsis.
    /// </summary>
    public static string Clip(string? text, int maxLength = 200)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        int shown = 0;
        foreach (char c in text)
        {
            if (shown == maxLength)
            {
                builder.Append('…');
                break;
            }

            if (char.IsControl(c) || c == '\u2028' || c == '\u2029')
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }

            shown++;
        }

        return builder.ToString();
    }

    /// <summary><see cref="Clip"/> in double quotes, so that an empty or space-padded value shows as such.</summary>
    public static string Quote(string? text, int maxLength = 200) => "\"" + Clip(text, maxLength) + "\"";
}
