/*
 * Turns valid input into damaged input, with each choice drawn through Next, so the order and
 * number of draws decide what a seed produces. MutateJson parses the text, gathers its nodes with
 * Collect, picks one and edits the tree through Replace or Remove before writing it out again.
 * MutateBytes ignores structure and works on a copy of the bytes. Some draws leave the input as it
 * was, so callers must accept an undamaged result.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Platform.Services;

namespace Corvane.AttackSuite;

/// <summary>
/// Damages files the way disks, editors and hostile hands do: at the JSON level (a member of the wrong kind,
/// one removed or repeated, a huge or deep value) and at the byte level (flipped, cut, inserted, garbage).
/// Every mutation is drawn from a seeded random source, so a failing case can be replayed from its number.
/// </summary>
internal sealed class Mutator(IRandom random)
{
    /// <summary>
    /// Factories rather than ready nodes, because a JsonNode can have only one parent and a shared
    /// instance would throw when inserted a second time. A null result stands for the JSON literal
    /// null.
    /// </summary>
    private static readonly Func<JsonNode?>[] wrongKinds =
    [
        () => JsonValue.Create("1"),
        () => JsonValue.Create("true"),
        () => JsonValue.Create(true),
        () => JsonValue.Create(false),
        () => null,
        () => new JsonObject(),
        () => new JsonArray(),
        () => new JsonArray(JsonValue.Create(1), JsonValue.Create("x")),
        () => JsonValue.Create(-1),
        () => JsonValue.Create(0),
        () => JsonValue.Create(2147483648L),
        () => JsonValue.Create(-9223372036854775808L),
        () => JsonValue.Create(1.5),
        () => JsonValue.Create(1e308),
        () => JsonNode.Parse("123456789012345678901234567890"),
        () => JsonValue.Create(new string('x', 5000)),
        () => JsonValue.Create("\u0000\uD800"),
        () => JsonValue.Create("-3,x,,99999999999"),
    ];

    public int Next(int maxExclusive) => random.Range(0, maxExclusive);

    /// <summary>A JSON-level mutation of <paramref name="json"/>: one node replaced, removed or repeated.</summary>
    public string MutateJson(string json)
    {
        // The input must be valid JSON other than a bare null, for which Parse returns null.
        JsonNode root = JsonNode.Parse(json)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        JsonNode target = nodes[Next(nodes.Count)];
        int action = Next(10);
        // Of ten draws, 0 to 5 replace the node, 6 and 7 remove it, 8 nests deeply and 9 repeats a
        // key. The root is replaced whatever the draw.
        if (target.Parent is null || action < 6)
        {
            // The root has no parent to hold a replacement, so the new value becomes the whole
            // document.
            if (target.Parent is null) return wrongKinds[Next(wrongKinds.Length)]()?.ToJsonString() ?? "null";
            Replace(target, wrongKinds[Next(wrongKinds.Length)]());
        }
        else if (action < 8)
        {
            Remove(target);
        }
        else if (action == 8)
        {
            // System.Text.Json stops at depth 64 by default: 300 is beyond it, while 60 can fit,
            // depending on how deep the target lies.
            Replace(target, Deep(Next(2) == 0 ? 60 : 300));
        }
        else
        {
            // The same key twice: the later one is what readers see.
            string text = root.ToJsonString();
            // An array element has no key to repeat, so the text is returned undamaged.
            if (target.Parent is JsonObject parent && target.GetPropertyName() is { } name)
            {
                int at = text.IndexOf('"' + name + "\":", StringComparison.Ordinal);
                // Inserting in front leaves the existing value last: {"a":5} can become
                // {"a":true,"a":5}. The search takes the first member of that name in the text,
                // which may belong to another object than the target's.
                if (at > 0) return text.Insert(at, '"' + name + "\":" + (wrongKinds[Next(wrongKinds.Length)]()?.ToJsonString() ?? "null") + ",");
            }

            return text;
        }

        return root.ToJsonString();
    }

    /// <summary>A byte-level mutation of <paramref name="bytes"/>.</summary>
    public byte[] MutateBytes(byte[] bytes)
    {
        var list = new List<byte>(bytes);
        switch (Next(7))
        {
            case 0:
                for (int i = 0, n = 1 + Next(8); i < n && list.Count > 0; i++) list[Next(list.Count)] ^= (byte)(1 << Next(8));
                break;
            case 1:
                // Keeps a prefix of 0 to Length - 1 bytes; Max keeps the bound at 1 or more when
                // the input is empty.
                return bytes[..Next(Math.Max(1, bytes.Length))];
            case 2:
                for (int i = 0, n = 1 + Next(16); i < n; i++) list.Insert(Next(list.Count + 1), (byte)Next(256));
                break;
            case 3:
                return Enumerable.Range(0, 1 + Next(2000)).Select(_ => (byte)Next(256)).ToArray();
            case 4:
                return [0xEF, 0xBB, 0xBF, .. bytes];
            case 5:
                return [];
            default:
                if (list.Count > 2) list.RemoveAt(Next(list.Count));
                break;
        }

        return list.ToArray();
    }

    private static JsonNode Deep(int depth)
    {
        var text = new StringBuilder();
        text.Append('[', depth).Append(']', depth);
        // The limit is raised with the depth because the default of 64 would refuse 300 levels. A
        // depth of 3 gives [[[]]].
        return JsonNode.Parse(text.ToString(), documentOptions: new JsonDocumentOptions { MaxDepth = depth + 1 })!;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    if (child is not null) Collect(child, into);
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    // JSON nulls have no node, so they are never picked as a target.
                    if (child is not null) Collect(child, into);
                }

                break;
        }
    }

    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
    }

    private static void Remove(JsonNode target)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case JsonArray a:
                a.RemoveAt(target.GetElementIndex());
                break;
        }
    }
}
