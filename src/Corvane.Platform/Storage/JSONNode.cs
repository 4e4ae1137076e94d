using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvane.Platform.Storage;

/// <summary>
/// A read-only node of a parsed JSON document (see <see cref="JSON.Parse"/>): an object, an array,
/// a string, a number, true, false, null, or the empty node that stands for something absent.
/// </summary>
/// <remarks>
/// Lookups never fail: an absent key, an index out of range or a lookup on a node of the wrong kind
/// gives <see cref="Empty"/>, which reads as 0, false and "". Conversions are lenient the way mobile
/// JSON readers are: the string "12" reads as the integer 12, the number 1 as true, "true" as true.
/// </remarks>
public sealed class JSONNode
{
    private static readonly JsonWriterOptions compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    private readonly JsonElement element;
    private readonly bool present;

    internal JSONNode(JsonElement element)
    {
        this.element = element;
        present = true;
    }

    private JSONNode()
    {
    }

    /// <summary>The empty node: what an absent key or index gives.</summary>
    public static JSONNode Empty { get; } = new();

    /// <summary>The member under <paramref name="key"/> of an object (the last one if the key repeats); <see cref="Empty"/> otherwise.</summary>
    public JSONNode this[string key] =>
        key is not null && IsObject && element.TryGetProperty(key, out JsonElement child) ? new JSONNode(child) : Empty;

    /// <summary>The item at <paramref name="index"/> of an array; <see cref="Empty"/> when out of range or not an array.</summary>
    public JSONNode this[int index] =>
        IsArray && index >= 0 && index < element.GetArrayLength() ? new JSONNode(element[index]) : Empty;

    /// <summary>True for an object.</summary>
    public bool IsObject => present && element.ValueKind == JsonValueKind.Object;

    /// <summary>True for an array.</summary>
    public bool IsArray => present && element.ValueKind == JsonValueKind.Array;

    /// <summary>True for a string.</summary>
    public bool IsString => present && element.ValueKind == JsonValueKind.String;

    /// <summary>True for a number.</summary>
    public bool IsNumber => present && element.ValueKind == JsonValueKind.Number;

    /// <summary>True for true or false.</summary>
    public bool IsBool => present && element.ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>True for the JSON literal null (not for an absent node; see <see cref="IsEmpty"/>).</summary>
    public bool IsNull => present && element.ValueKind == JsonValueKind.Null;

    /// <summary>True for the empty node that stands for an absent key or index.</summary>
    public bool IsEmpty => !present;

    /// <summary>The number of members of an object or items of an array; 0 for anything else.</summary>
    public int Count => !present ? 0 : element.ValueKind switch
    {
        JsonValueKind.Object => element.GetPropertyCount(),
        JsonValueKind.Array => element.GetArrayLength(),
        _ => 0,
    };

    /// <summary>An object's members as key/child pairs, in the order they stand in the text; nothing for other nodes.</summary>
    public IEnumerable<KeyValuePair<string, JSONNode>> Members
    {
        get
        {
            if (!IsObject)
            {
                yield break;
            }

            foreach (JsonProperty property in element.EnumerateObject())
            {
                yield return new KeyValuePair<string, JSONNode>(property.Name, new JSONNode(property.Value));
            }
        }
    }

    /// <summary>An object's keys in document order; nothing for other nodes.</summary>
    public IEnumerable<string> Keys => Members.Select(m => m.Key);

    /// <summary>An array's items in order (an object's member values, in document order); nothing for other nodes.</summary>
    public IEnumerable<JSONNode> Children
    {
        get
        {
            if (IsArray)
            {
                foreach (JsonElement item in element.EnumerateArray())
                {
                    yield return new JSONNode(item);
                }
            }
            else if (IsObject)
            {
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    yield return new JSONNode(property.Value);
                }
            }
        }
    }

    /// <summary>
    /// The value text: a string without its quotes, a number as written in the document, "true" or
    /// "false"; "" for null, objects, arrays and the empty node.
    /// </summary>
    public string Value => !present ? string.Empty : element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? string.Empty,
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => string.Empty,
    };

    /// <summary>The value as an integer: numbers are truncated and clamped to the int range, numeric strings parsed, true is 1; otherwise 0.</summary>
    public int AsInt
    {
        get
        {
            if (IsNumber && element.TryGetInt32(out int exact))
            {
                return exact;
            }

            if (IsString && int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
            {
                return parsed;
            }

            return SaturateToInt(AsDouble);
        }
    }

    /// <summary>The value as a 64-bit integer, by the rules of <see cref="AsInt"/>. Integer text is read exactly, not through a double.</summary>
    public long AsLong
    {
        get
        {
            if (IsNumber && element.TryGetInt64(out long exact))
            {
                return exact;
            }

            if (IsString && long.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
            {
                return parsed;
            }

            return SaturateToLong(AsDouble);
        }
    }

    /// <summary>The value as a double: numbers, numeric strings (invariant culture), true as 1; otherwise 0.</summary>
    public double AsDouble
    {
        get
        {
            if (!present)
            {
                return 0;
            }

            switch (element.ValueKind)
            {
                case JsonValueKind.Number:
                    return element.TryGetDouble(out double number) ? number : 0;
                case JsonValueKind.String:
                    return double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) ? parsed : 0;
                case JsonValueKind.True:
                    return 1;
                default:
                    return 0;
            }
        }
    }

    /// <summary>The value as a float, by the rules of <see cref="AsDouble"/>.</summary>
    public float AsFloat => (float)AsDouble;

    /// <summary>The value as a boolean: true; a non-zero number; the string "true" (any case) or a non-zero numeric string. Otherwise false.</summary>
    public bool AsBool
    {
        get
        {
            if (!present)
            {
                return false;
            }

            switch (element.ValueKind)
            {
                case JsonValueKind.True:
                    return true;
                case JsonValueKind.Number:
                    return AsDouble != 0;
                case JsonValueKind.String:
                    string text = element.GetString() ?? string.Empty;
                    if (bool.TryParse(text, out bool flag))
                    {
                        return flag;
                    }

                    return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && number != 0 && !double.IsNaN(number);
                default:
                    return false;
            }
        }
    }

    /// <summary>Whether an object has a member under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key is not null && IsObject && element.TryGetProperty(key, out _);

    /// <summary>The node as compact JSON text; "" for the empty node.</summary>
    public override string ToString() => ToString(indent: false);

    /// <summary>The node as JSON text, indented when asked; "" for the empty node.</summary>
    public string ToString(bool indent)
    {
        if (!present)
        {
            return string.Empty;
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, indent ? indented : compact))
        {
            element.WriteTo(writer);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static int SaturateToInt(double value) =>
        double.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static long SaturateToLong(double value) =>
        double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
}
