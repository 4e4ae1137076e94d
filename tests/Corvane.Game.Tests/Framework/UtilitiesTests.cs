/*
 * Checks the JSON that Utilities writes, the XOR it applies to text and the time it reports. The
 * tests of written text compare it with what is expected and read it back through JSON.Parse, so
 * both wrong and unparsable output fail. Values without a JSON form, a cycle included, must raise
 * ArgumentException. The time test sets the host's clock before it reads the property.
 */
using System.Globalization;
using Corvane.Platform.Storage;

namespace Corvane.Game.Tests.Framework;

public class UtilitiesTests
{
    /// <summary>
    /// Each row pairs a value with its exact text, so rows with several keys use OrderedDictionary
    /// to fix the order.
    /// </summary>
    public static TheoryData<object, string> WriterCases() => new()
    {
        { new OrderedDictionary<string, object>(), "{}" },
        { new List<object>(), "[]" },
        {
            // Insertion order, not key order, at every depth.
            new OrderedDictionary<string, object>
            {
                { "zeta", 1 },
                { "alpha", new OrderedDictionary<string, object> { { "y", true }, { "b", new List<int> { 3, -4 } } } },
                { "list", new object[] { "x", 'c', false, new OrderedDictionary<string, object>() } },
            },
            "{\"zeta\":1,\"alpha\":{\"y\":true,\"b\":[3,-4]},\"list\":[\"x\",\"c\",false,{}]}"
        },
        { "quote \" backslash \\ newline \n tab \t bell \u0007 é", "\"quote \\\" backslash \\\\ newline \\n tab \\t bell \\u0007 é\"" },
        { '"', "\"\\\"\"" },
        { -42, "-42" },
        { 1767268800123L, "1767268800123" },
        { 0.5, "0.5" },
        { -2.25f, "-2.25" },
        { 3.5m, "3.5" },
        // Keys of other types are written as their text, quoted.
        { new Dictionary<int, string> { { 7, "seven" } }, "{\"7\":\"seven\"}" },
        // A key that needs escaping must not break the document.
        { new OrderedDictionary<string, object> { { "say \"hi\"", 1 } }, "{\"say \\\"hi\\\"\":1}" },
    };

    [Theory]
    [MemberData(nameof(WriterCases))]
    public void Writes_compact_json(object data, string expected)
    {
        string text = Utilities.ConvertToJsonString(data);

        Assert.Equal(expected, text);
        Assert.NotNull(JSON.Parse(text));
    }

    [Fact]
    public void Fractions_use_a_point_and_read_back_exactly_whatever_the_culture()
    {
        // InvariantCulture is read-only, so a writable clone takes the odd separators. A writer
        // that followed the current culture would give "~0,125" for -0.125, and the comma would
        // split it into two list items.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "~";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            const double timestamp = 1767268800123.4567;
            string text = Utilities.ConvertToJsonString(new List<object> { timestamp, -0.125, -7 });

            // Doubles of this size lie 2^-12, about 0.00024, apart, so the last digits written may
            // differ from the literal. Only the prefix is fixed here; the exact comparison after
            // parsing proves that no precision was lost.
            Assert.StartsWith("[1767268800123.45", text);
            Assert.EndsWith(",-0.125,-7]", text);
            Assert.Equal(timestamp, JSON.Parse(text)![0].AsDouble);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Quote_escapes_give_json_that_survives_inside_a_json_string()
    {
        var data = new OrderedDictionary<string, object>
        {
            { "id", "a" },
            { "tricky", "in \"quotes\" and \\ back" },
            { "list", new List<object> { "b" } },
        };
        string plain = Utilities.ConvertToJsonString(data);

        string escaped = Utilities.ConvertToJsonString(data, addQuoteEscapes: true);

        Assert.StartsWith("{\\\"id\\\":\\\"a\\\",", escaped);
        Assert.EndsWith("\\\"list\\\":[\\\"b\\\"]}", escaped);
        // Parsing removes one level of escaping and must give back the plain text. Backslashes
        // have to be doubled too: if only quotes were escaped, \" would become \\", which reads as
        // a backslash followed by the end of the string.
        var embedded = JSON.Parse("{\"payload\":\"" + escaped + "\"}");
        Assert.Equal(plain, embedded!["payload"].Value);
    }

    public static TheoryData<string, object> Unwritable() => new()
    {
        { "null member", new OrderedDictionary<string, object> { { "a", null! } } },
        { "null deep in a list", new OrderedDictionary<string, object> { { "a", new List<object?> { 1, null } } } },
        { "not a number", new List<object> { double.NaN } },
        { "infinity", new List<object> { float.PositiveInfinity } },
        { "an object with no JSON form", new List<object> { new Uri("https://example.org") } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Refuses_what_has_no_json_form(string why, object data)
    {
        // Assert.Throws accepts the exact type only, so a derived ArgumentNullException would fail
        // the null cases.
        Assert.Throws<ArgumentException>(() => Utilities.ConvertToJsonString(data));
        Assert.NotEmpty(why);
    }

    [Fact]
    public void A_cycle_is_refused_instead_of_overflowing_the_stack()
    {
        // The list contains itself. A stack overflow cannot be caught in .NET and would end the
        // whole test run, so the writer has to detect the cycle.
        var loop = new List<object>();
        loop.Add(loop);

        Assert.Throws<ArgumentException>(() => Utilities.ConvertToJsonString(loop));
    }

    [Theory]
    [InlineData("", 0x2D9)]
    [InlineData("{}", 0x2D9)]
    [InlineData("{\"emoji\":\"😀\",\"nul\":\"\0\"}", 0xFFFF)]
    [InlineData("plain ascii", 0x5A5A)]
    public void Scrambling_twice_restores_the_text(string text, int key)
    {
        string scrambled = Utilities.EncryptDecrypt(text, key);

        Assert.Equal(text.Length, scrambled.Length);
        // Empty text has no code unit to change, so it equals its scrambled form and is left out.
        if (text.Length > 0) Assert.NotEqual(text, scrambled);
        Assert.Equal(text, Utilities.EncryptDecrypt(scrambled, key));
    }

    [Fact]
    public void Scrambling_xors_each_code_unit_with_the_low_16_bits_of_the_key()
    {
        // 'A' is 0x41 and 0x41 ^ 1 is 0x40, '@'; 'B' is 0x42 and gives 0x43, 'C'.
        Assert.Equal("@C", Utilities.EncryptDecrypt("AB", 1));
        Assert.Equal(Utilities.EncryptDecrypt("{}", 0x41), Utilities.EncryptDecrypt("{}", 0x7_0041));
    }

    [Fact]
    public void Time_in_milliseconds_comes_from_the_engine_clock_with_its_fraction()
    {
        using var game = new GameTestHost();
        // A tick is 100 ns, so 12345 ticks are 1.2345 ms, the fraction added to the expected value
        // below.
        game.Host.Clock.UtcNow = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddTicks(1_234_5);

        double expected = (new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds + 1.2345;

        Assert.Equal(expected, Utilities.SystemTimeInMilliseconds, precision: 3);
        Assert.NotEqual(Math.Floor(Utilities.SystemTimeInMilliseconds), Utilities.SystemTimeInMilliseconds);
    }
}
