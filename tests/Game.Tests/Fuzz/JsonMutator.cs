using System.Text;
using System.Text.Json.Nodes;

namespace SambraRace.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a JSON document, of the kinds a failing disk, an editor or a hostile hand leaves behind:
/// truncation, flipped bits, a value of the wrong type, a null, an extreme or negative number (1e400 and NaN
/// included), deep nesting and a key given twice. The same seed always gives the same bytes.
/// </summary>
public static class JsonMutator
{
    private static readonly string[] ExtremeNumbers =
    {
        "2147483647", "-2147483648", "2147483648", "-1", "0", "-0", "1e400", "-1e400", "NaN", "Infinity", "1.5", "9999", "99999999999999999999",
    };

    private static readonly string[] WrongTypes = { "\"x\"", "\"\"", "[]", "[1,2]", "{}", "{\"t\":\"int\"}", "true", "false", "5", "-5" };

    public static byte[] Mutate(string original, int seed)
    {
        var random = new Random(seed);
        int damages = random.Next(4) == 0 ? 2 + random.Next(2) : 1;
        byte[] bytes = Encoding.UTF8.GetBytes(original);
        for (int i = 0; i < damages; i++) bytes = Damage(bytes, random);
        return bytes;
    }

    /// <summary>The bytes as readable text for a failure message: invalid UTF-8 shows as the replacement mark.</summary>
    public static string Show(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] Damage(byte[] bytes, Random random)
    {
        switch (random.Next(8))
        {
            case 0: return bytes[..random.Next(bytes.Length)];
            case 1: return FlipBits(bytes, random);
        }
        // The structural damages need a document; one already broken gets its bits flipped instead.
        JsonNode? root;
        var nodes = new List<JsonNode>();
        try
        {
            // A key given twice surfaces only when the object is first walked.
            root = JsonNode.Parse(bytes);
            if (root != null) Collect(root, nodes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException) { return FlipBits(bytes, random); }
        if (root == null) return bytes;
        var target = nodes[random.Next(nodes.Count)];
        string raw = random.Next(6) switch
        {
            0 => WrongTypes[random.Next(WrongTypes.Length)],
            1 => "null",
            2 or 3 => ExtremeNumbers[random.Next(ExtremeNumbers.Length)],
            4 => Nested(target.ToJsonString(), 50 + random.Next(2000)),
            _ => Duplicated(target, random),
        };
        return Encoding.UTF8.GetBytes(Replace(root, target, raw));
    }

    private static byte[] FlipBits(byte[] bytes, Random random)
    {
        var copy = (byte[])bytes.Clone();
        int flips = 1 + random.Next(3);
        for (int i = 0; i < flips && copy.Length > 0; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, v) in o) if (v != null) Collect(v, into);
                break;
            case JsonArray a:
                foreach (var v in a) if (v != null) Collect(v, into);
                break;
        }
    }

    private static string Nested(string inner, int depth) => new string('[', depth) + inner + new string(']', depth);

    /// <summary>An object with one of its keys written twice (the copy first, with another value); any other value as it is.</summary>
    private static string Duplicated(JsonNode target, Random random)
    {
        if (target is not JsonObject o || o.Count == 0) return target.ToJsonString();
        var (key, _) = o.ElementAt(random.Next(o.Count));
        string copy = "\"" + key + "\":" + ExtremeNumbers[random.Next(ExtremeNumbers.Length)] + ",";
        return "{" + copy + o.ToJsonString()[1..];
    }

    /// <summary>The document with <paramref name="target"/> written as the raw text given.</summary>
    private static string Replace(JsonNode root, JsonNode target, string raw)
    {
        const string Mark = "@@MUTATED@@";
        if (ReferenceEquals(root, target)) return raw;
        var parent = target.Parent!;
        if (parent is JsonObject po) po[target.GetPropertyName()] = Mark;
        else if (parent is JsonArray pa) pa[target.GetElementIndex()] = Mark;
        string text = root.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return text.Replace("\"" + Mark + "\"", raw, StringComparison.Ordinal);
    }
}
