/*
 * Checks a JSON reader that answers null for text it cannot parse and otherwise gives a tree of
 * nodes whose lookups and conversions do not throw on a miss. A missing key or index leads to an
 * empty node, so lookups can be chained and checked once at the end. The tests cover that rule,
 * the order of members, the lenient conversions and the writing back to text. They hold no shared
 * state, except that one test changes the culture of its thread and restores it.
 */
using Corvane.Platform.Storage;

namespace Corvane.Platform.Tests.Storage;

public sealed class JSONNodeTests
{
    /// <summary>
    /// Parse signals failure with null, so this turns an unexpected null into an exception that
    /// quotes the text, instead of a null reference later in the test.
    /// </summary>
    private static JSONNode ParseOk(string text) => JSON.Parse(text) ?? throw new InvalidOperationException("expected a node for " + text);

    /// <summary>
    /// Besides empty and truncated input, the cases include a surplus brace after a complete
    /// object, single quotes, and a lone surrogate, which has no valid UTF-8 form. Each must come
    /// back as null, not as an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n\t")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\":1}}")]
    [InlineData("{'a':1}")]
    [InlineData("not json")]
    [InlineData("\"unterminated")]
    [InlineData("[1,2")]
    [InlineData("\ud800")]
    public void Unparsable_text_gives_no_node(string? text)
    {
        Assert.Null(JSON.Parse(text));
    }

    [Fact]
    public void A_deeply_nested_document_gives_no_node_instead_of_crashing()
    {
        // The brackets balance, so depth is the only ground for refusal. A stack overflow cannot
        // be caught in .NET and would end the process, so the parser has to stop at a depth limit.
        Assert.Null(JSON.Parse(new string('[', 10_000) + new string(']', 10_000)));
    }

    [Fact]
    public void Absent_keys_and_indexes_give_an_empty_node_that_reads_as_zero_false_and_empty()
    {
        JSONNode root = ParseOk("{\"present\":{\"list\":[1]},\"n\":5}");

        // Seven ways to miss: an unknown key, a chain through an unknown key, an index past the
        // end, a negative index, a key on a number, an index on a number and an index on an
        // object.
        foreach (JSONNode absent in new[] { root["missing"], root["present"]["missing"]["deeper"], root["present"]["list"][1], root["present"]["list"][-1], root["n"]["x"], root["n"][0], root[0] })
        {
            Assert.True(absent.IsEmpty);
            // Absent and null are separate states: only a null written in the document sets
            // IsNull.
            Assert.False(absent.IsNull);
            Assert.Equal(0, absent.AsInt);
            Assert.Equal(0L, absent.AsLong);
            Assert.Equal(0.0, absent.AsDouble);
            Assert.Equal(0f, absent.AsFloat);
            Assert.False(absent.AsBool);
            Assert.Equal("", absent.Value);
            Assert.Equal(0, absent.Count);
            Assert.Empty(absent.Members);
            Assert.Empty(absent.Children);
        }

        Assert.True(root.HasKey("present"));
        // Keys are compared with case.
        Assert.False(root.HasKey("Present"));
        Assert.False(root["n"].HasKey("n"));
    }

    [Fact]
    public void Members_come_in_document_order()
    {
        // The names would move if members were sorted or if number-like keys came first, and Beta
        // and beta must stay two members.
        JSONNode root = ParseOk("{\"zeta\":1,\"alpha\":2,\"10\":3,\"2\":4,\"Beta\":5,\"beta\":6}");

        Assert.Equal(["zeta", "alpha", "10", "2", "Beta", "beta"], root.Members.Select(m => m.Key));
        Assert.Equal([1, 2, 3, 4, 5, 6], root.Members.Select(m => m.Value.AsInt));
        Assert.Equal(["zeta", "alpha", "10", "2", "Beta", "beta"], root.Keys);
        Assert.Equal(6, root.Count);
    }

    [Fact]
    public void Arrays_have_a_count_children_in_order_and_indexed_access()
    {
        JSONNode list = ParseOk("[3, \"x\", true, null, {\"k\":1}, [2]]");

        Assert.True(list.IsArray);
        Assert.Equal(6, list.Count);
        // Value is text for plain values only; null, the object and the inner array read as an
        // empty string, so it cannot tell them apart.
        Assert.Equal(["3", "x", "true", "", "", ""], list.Children.Select(c => c.Value));
        Assert.True(list[3].IsNull);
        Assert.Equal(1, list[4]["k"].AsInt);
        Assert.Equal(2, list[5][0].AsInt);
        // Members belongs to objects, so an array with six children still has none.
        Assert.Empty(list.Members);
    }

    [Fact]
    public void A_repeated_key_reads_as_its_last_value()
    {
        JSONNode root = ParseOk("{\"a\":1,\"a\":2}");

        // The later duplicate wins and the text is not rejected.
        Assert.Equal(2, root["a"].AsInt);
    }

    /// <summary>
    /// Fractions are cut toward zero (-12.9 gives -12) and values out of range stop at the limit,
    /// so 3000000000 reads as int.MaxValue but stays exact as a long. 9007199254740993 is 2^53 + 1,
    /// which a double rounds to ...992, so AsLong must not go through a double. Text converts by
    /// the same rules with outer spaces allowed, but "1,5" is no number. AsBool is true for a
    /// nonzero number or the word true in either tested case, and false for other text such as abc.
    /// </summary>
    [Theory]
    // json value,         AsInt,       AsLong,                 AsDouble,   AsBool, Value
    [InlineData("42", 42, 42L, 42.0, true, "42")]
    [InlineData("-7", -7, -7L, -7.0, true, "-7")]
    [InlineData("0", 0, 0L, 0.0, false, "0")]
    [InlineData("12.9", 12, 12L, 12.9, true, "12.9")]
    [InlineData("-12.9", -12, -12L, -12.9, true, "-12.9")]
    [InlineData("1e3", 1000, 1000L, 1000.0, true, "1e3")]
    [InlineData("1e40", int.MaxValue, long.MaxValue, 1e40, true, "1e40")]
    [InlineData("-1e40", int.MinValue, long.MinValue, -1e40, true, "-1e40")]
    [InlineData("3000000000", int.MaxValue, 3000000000L, 3e9, true, "3000000000")]
    [InlineData("9007199254740993", int.MaxValue, 9007199254740993L, 9007199254740992.0, true, "9007199254740993")]
    [InlineData("\"12\"", 12, 12L, 12.0, true, "12")]
    [InlineData("\" 12 \"", 12, 12L, 12.0, true, " 12 ")]
    [InlineData("\"12.5\"", 12, 12L, 12.5, true, "12.5")]
    [InlineData("\"9007199254740993\"", int.MaxValue, 9007199254740993L, 9007199254740992.0, true, "9007199254740993")]
    [InlineData("\"abc\"", 0, 0L, 0.0, false, "abc")]
    [InlineData("\"\"", 0, 0L, 0.0, false, "")]
    [InlineData("\"true\"", 0, 0L, 0.0, true, "true")]
    [InlineData("\"True\"", 0, 0L, 0.0, true, "True")]
    [InlineData("\"false\"", 0, 0L, 0.0, false, "false")]
    [InlineData("\"0\"", 0, 0L, 0.0, false, "0")]
    [InlineData("\"1,5\"", 0, 0L, 0.0, false, "1,5")]
    [InlineData("true", 1, 1L, 1.0, true, "true")]
    [InlineData("false", 0, 0L, 0.0, false, "false")]
    [InlineData("null", 0, 0L, 0.0, false, "")]
    [InlineData("{\"a\":1}", 0, 0L, 0.0, false, "")]
    [InlineData("[1]", 0, 0L, 0.0, false, "")]
    public void Conversions_are_lenient(string json, int asInt, long asLong, double asDouble, bool asBool, string value)
    {
        JSONNode node = ParseOk("{\"v\":" + json + "}")["v"];

        Assert.Equal(asInt, node.AsInt);
        Assert.Equal(asLong, node.AsLong);
        Assert.Equal(asDouble, node.AsDouble);
        // For 1e40 the cast gives infinity, so AsFloat overflows to infinity where the integer
        // conversions stop at their limits.
        Assert.Equal((float)asDouble, node.AsFloat);
        Assert.Equal(asBool, node.AsBool);
        Assert.Equal(value, node.Value);
    }

    [Fact]
    public void Conversions_do_not_depend_on_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the period between digit groups, so a parse
            // bound to the culture would read "1.5" as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            JSONNode root = ParseOk("{\"n\":\"1.5\",\"m\":2.25}");

            Assert.Equal(1.5, root["n"].AsDouble);
            Assert.Equal(2.25, root["m"].AsDouble);
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests afterwards, so it is
            // restored even when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void String_values_are_unescaped()
    {
        // After C# unescaping, the JSON still holds its own escapes. The pair d83c and dfb2 must
        // be joined into the single character U+1F3B2.
        JSONNode root = ParseOk("{\"s\":\"a\\\"b\\\\c\\nd\\u00e9\\ud83c\\udfb2\"}");

        Assert.Equal("a\"b\\c\nd\u00e9\U0001F3B2", root["s"].Value);
    }

    [Fact]
    public void ToString_gives_compact_JSON_that_parses_back_to_the_same_tree()
    {
        const string text = "{ \"b\" : [1, 2.50, \"x\\\"y\", true, null], \"a\": {\"é\": \"ü</\"} }";
        JSONNode root = ParseOk(text);

        string written = root.ToString();

        // Numbers keep their written form (2.50 does not become 2.5), and é, ü and the slash are
        // not escaped.
        Assert.Equal("{\"b\":[1,2.50,\"x\\\"y\",true,null],\"a\":{\"é\":\"ü</\"}}", written);
        JSONNode again = ParseOk(written);
        Assert.Equal(["b", "a"], again.Keys);
        Assert.Equal("x\"y", again["b"][2].Value);
        Assert.Equal(written, again.ToString());
        Assert.Equal("\"x\\\"y\"", root["b"][2].ToString());
        // An empty node writes nothing at all, not the word null.
        Assert.Equal("", JSONNode.Empty.ToString());
        // Indentation may change whitespace only: parsing the indented text and writing it
        // compactly gives the same string.
        Assert.Equal(written, ParseOk(root.ToString(indent: true)).ToString());
    }

    [Fact]
    public void Comments_and_trailing_commas_of_hand_edited_files_are_accepted()
    {
        JSONNode root = ParseOk("{\n  // the probe\n  \"a\": [1, 2,],\n  /* b */ \"b\": 3,\n}");

        Assert.Equal(2, root["a"].Count);
        Assert.Equal(3, root["b"].AsInt);
    }

    [Theory]
    [InlineData("{}", true, false, false, false, false, false)]
    [InlineData("[]", false, true, false, false, false, false)]
    [InlineData("\"s\"", false, false, true, false, false, false)]
    [InlineData("1", false, false, false, true, false, false)]
    [InlineData("false", false, false, false, false, true, false)]
    [InlineData("null", false, false, false, false, false, true)]
    public void A_node_knows_its_kind(string json, bool isObject, bool isArray, bool isString, bool isNumber, bool isBool, bool isNull)
    {
        JSONNode node = ParseOk(json);

        // The last element stands for IsEmpty. A node that came from the document is not empty,
        // even for {} or null.
        Assert.Equal((isObject, isArray, isString, isNumber, isBool, isNull, false), (node.IsObject, node.IsArray, node.IsString, node.IsNumber, node.IsBool, node.IsNull, node.IsEmpty));
    }
}
