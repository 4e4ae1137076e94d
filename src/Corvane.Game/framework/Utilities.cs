using System.Collections;
using System.Globalization;
using System.Text;
using Corvane.Platform;
using Corvane.Platform.Services;

namespace Corvane;

/// <summary>The framework's static helpers: the save file's JSON writer, its scrambler and the time stamp.</summary>
public static class Utilities
{
    /// <summary>
    /// Milliseconds since 1970-01-01 00:00 UTC, with their fraction, by the running engine's clock (the
    /// system clock when no engine runs on this thread).
    /// </summary>
    public static double SystemTimeInMilliseconds
    {
        get
        {
            IClock clock = Engine.Current?.Clock ?? SystemClock.Instance;
            return (clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        }
    }

    /// <summary>
    /// Writes <paramref name="data"/> as compact JSON: maps as objects in their enumeration order, lists
    /// as arrays, strings and characters as JSON strings, booleans, and numbers in invariant form.
    /// </summary>
    /// <param name="data">The value; nulls, non-finite numbers and other kinds of object are refused.</param>
    /// <param name="addQuoteEscapes">
    /// Escape the text for use inside a JSON string: every quote becomes \" and every backslash \\, so the
    /// embedded string reads back as the plain JSON text.
    /// </param>
    /// <exception cref="ArgumentException">Something in <paramref name="data"/> cannot be written as JSON.</exception>
    public static string ConvertToJsonString(object data, bool addQuoteEscapes = false)
    {
        var builder = new StringBuilder(256);
        Write(builder, data, depth: 0);
        if (!addQuoteEscapes) return builder.ToString();

        // Escaping the finished text, rather than only the quotes the writer places, keeps strings that
        // themselves hold quotes or backslashes intact once the outer string is read back.
        var escaped = new StringBuilder(builder.Length + builder.Length / 4);
        foreach (var chunk in builder.GetChunks())
        {
            foreach (char c in chunk.Span)
            {
                if (c is '"' or '\\') escaped.Append('\\');
                escaped.Append(c);
            }
        }

        return escaped.ToString();
    }

    /// <summary>
    /// XORs every UTF-16 code unit of <paramref name="inText"/> with the low 16 bits of <paramref name="key"/>;
    /// applying it twice with the same key gives back the input.
    /// </summary>
    public static string EncryptDecrypt(string inText, int key)
    {
        ArgumentNullException.ThrowIfNull(inText);
        char mask = (char)(key & 0xFFFF);
        return string.Create(inText.Length, (inText, mask), static (span, state) =>
        {
            var source = state.inText.AsSpan();
            for (int i = 0; i < span.Length; i++) span[i] = (char)(source[i] ^ state.mask);
        });
    }

    // Deep enough for any save; a cycle in the data would otherwise end in a stack overflow, which no
    // catch can survive.
    private const int MaxDepth = 64;

    private static void Write(StringBuilder builder, object? value, int depth)
    {
        if (depth > MaxDepth) throw new ArgumentException($"The data is nested deeper than {MaxDepth} levels (or refers to itself).");
        switch (value)
        {
            case null:
                throw new ArgumentException("A null value cannot be written to the save.");
            case string text:
                WriteString(builder, text);
                break;
            case char character:
                WriteString(builder, character.ToString());
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            case IDictionary map:
                WriteMap(builder, map, depth);
                break;
            case IEnumerable list:
                builder.Append('[');
                bool firstItem = true;
                foreach (object? item in list)
                {
                    if (!firstItem) builder.Append(',');
                    firstItem = false;
                    Write(builder, item, depth + 1);
                }

                builder.Append(']');
                break;
            case Enum option:
                builder.Append(Convert.ToString(Convert.ChangeType(option, option.GetTypeCode(), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
                break;
            case double or float or decimal:
                WriteFractional(builder, value);
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or nint or nuint:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot be written to the save.");
        }
    }

    private static void WriteMap(StringBuilder builder, IDictionary map, int depth)
    {
        builder.Append('{');
        bool first = true;
        foreach (DictionaryEntry member in map)
        {
            if (!first) builder.Append(',');
            first = false;
            WriteString(builder, Convert.ToString(member.Key, CultureInfo.InvariantCulture) ?? string.Empty);
            builder.Append(':');
            Write(builder, member.Value, depth + 1);
        }

        builder.Append('}');
    }

    private static void WriteFractional(StringBuilder builder, object value)
    {
        double check = value is decimal ? 0 : Convert.ToDouble(value, CultureInfo.InvariantCulture);
        // NaN and infinities have no JSON form; written bare they would make the whole file unreadable.
        if (!double.IsFinite(check)) throw new ArgumentException($"The number {check.ToString(CultureInfo.InvariantCulture)} cannot be written to the save.");
        // "R" keeps every digit a double needs to read back as the same value.
        builder.Append(value switch
        {
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            _ => ((decimal)value).ToString(CultureInfo.InvariantCulture),
        });
    }

    private static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c < ' ') builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }

        builder.Append('"');
    }
}
