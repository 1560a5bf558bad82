/*
 * Validates the shipped flag recipes as data, without painting them. One test compares the flag
 * names in the question files with the recipe names. Another sends the layers of each named recipe
 * through CheckLayer, which gathers readable problems in a list, and then, while that list is
 * empty, through Covers, which samples points of the flag and asks Inside whether a layer holds
 * them. Num turns absent numbers into NaN, which the negated range checks treat as a fault. The
 * remaining tests feed small hand-written layers to the same helpers to show that they do report.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using SambraRace.Game.Tests.Resources;

namespace SambraRace.Game.Tests.Art;

/// <summary>Every flag a flag question names has a recipe the art kit can paint, covering the whole flag.</summary>
public partial class FlagRecipeTests
{
    private const string RecipePath = "FlagSprites/FlagRecipes";
    /// <summary>
    /// Slack for rounded decimals: thirds written as 0.6666667 and 0.3333334 add up to 1.0000001
    /// and still count as inside the flag.
    /// </summary>
    private const double Eps = 1e-6;

    /// <summary>
    /// Exactly six hex digits after the hash; short forms, colour names and an alpha pair are
    /// refused.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();

    /// <summary>
    /// Each question file of the Flag kind becomes a test case of its own, so a failure points at
    /// one file.
    /// </summary>
    public static TheoryData<string> FlagFilePaths =>
        new(ShippedResources.JsonFilesUnder("Question").Where(p => QuestionFiles.KindOf(p) == QuestionFiles.Kind.Flag));

    [Theory]
    [MemberData(nameof(FlagFilePaths))]
    public void EveryFlagQuestionHasARecipe(string path)
    {
        using var resources = new ShippedResources();
        var recipes = RecipeNames();
        var flags = QuestionFiles.Load(path);
        Assert.NotNull(flags);
        // Names are compared by exact case, and the missing ones are collected so that one run
        // lists them together.
        var missing = flags.Select(f => f.Question).Where(s => !recipes.Contains(s)).ToList();
        Assert.True(missing.Count == 0, $"{path}: no recipe for " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryRecipeIsValidAndCoversItsFlag()
    {
        using var doc = ShippedResources.ReadDocument(RecipePath);
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var flags = doc.RootElement.GetProperty("Flags");
        Assert.True(flags.GetArrayLength() > 0);
        foreach (var flag in flags.EnumerateArray())
        {
            string name = flag.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            // Without a name there is nothing to label further problems with, so the rest of this
            // recipe is passed over.
            if (name.Length == 0) { problems.Add("a recipe without a name"); continue; }
            if (!names.Add(name)) problems.Add($"{name}: named twice");
            double w = Num(flag, "width"), h = Num(flag, "height");
            // Written as a negation because a missing width is NaN, and NaN > 0 is false; testing
            // for w <= 0 would let it through.
            if (!(w > 0 && h > 0)) problems.Add($"{name}: width and height must be positive");
            var layers = flag.GetProperty("layers").EnumerateArray().ToList();
            if (layers.Count == 0) problems.Add($"{name}: no layers");
            foreach (var layer in layers) CheckLayer(name, layer, problems);
            // Inside expects well-formed layers, so coverage is tested only while no problem is
            // known. The list is shared by the flags, so one fault also holds back the coverage
            // test of the flags after it, and holes there show up once it is gone.
            if (problems.Count == 0 && !Covers(layers, w / h, out var hole))
                problems.Add($"{name}: nothing is painted at {hole}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Rejects recipes the painter would stop on or draw wrongly: unknown kinds, bad colours, coordinates off the flag.</summary>
    [Theory]
    [InlineData("""{"kind":"spiral","color":"#FFFFFF"}""", "unknown kind")]
    [InlineData("""{"kind":"hstripes","colors":["#FFFFFF","red"]}""", "colour")]
    [InlineData("""{"kind":"vstripes","colors":["#FFFFFF","#000000"],"weights":[1]}""", "weights")]
    [InlineData("""{"kind":"rect","color":"#FFFFFF","x":0.5,"y":0,"w":0.6,"h":1}""", "outside")]
    [InlineData("""{"kind":"triangle","color":"#FFFFFF","points":[[0,0],[1,1]]}""", "three points")]
    [InlineData("""{"kind":"star","color":"#FFFFFF","x":0.5,"y":0.5,"r":0.1,"points":2}""", "points")]
    [InlineData("""{"kind":"disc","color":"#FFFFFF","x":0.5,"y":0.5,"r":0}""", "radius")]
    public void InvalidLayersAreReported(string layerJson, string expected)
    {
        using var doc = JsonDocument.Parse(layerJson);
        var problems = new List<string>();
        CheckLayer("Test", doc.RootElement, problems);
        // The expected text is a fragment of CheckLayer's message, so rewording a message there
        // can break a case here. The rect case, for example, reaches 0.5 + 0.6 = 1.1 and is
        // reported as outside.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AFlagWithAnUnpaintedCornerIsReported()
    {
        // This triangle holds only the points with x + y up to 1. The first sample past that edge
        // is near (0.031, 0.99), where Covers stops.
        using var doc = JsonDocument.Parse("""[{"kind":"triangle","color":"#FFFFFF","points":[[0,0],[1,0],[0,1]]}]""");
        Assert.False(Covers(doc.RootElement.EnumerateArray().ToList(), 1.5, out _));
    }

    private static HashSet<string> RecipeNames()
    {
        using var doc = ShippedResources.ReadDocument(RecipePath);
        return doc.RootElement.GetProperty("Flags").EnumerateArray()
            .Select(f => f.GetProperty("name").GetString() ?? "").ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Adds one message for each broken rule and carries on, so a layer can be reported several
    /// times. A single-colour layer with no color at all throws at GetProperty instead of adding a
    /// message.
    /// </summary>
    private static void CheckLayer(string flag, JsonElement layer, List<string> problems)
    {
        string kind = layer.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "";
        void Bad(string what) => problems.Add($"{flag}: {kind} layer {what}");
        void Colour(JsonElement c) { if (c.ValueKind != JsonValueKind.String || !HexColour().IsMatch(c.GetString()!)) Bad($"has a bad colour {c}"); }
        // A missing key gives NaN, fails both comparisons and is reported as outside the flag.
        void Fraction(string key) { if (!(Num(layer, key) is var v && v >= -Eps && v <= 1 + Eps)) Bad($"has {key} outside the flag"); }

        switch (kind)
        {
            case "hstripes":
            case "vstripes":
                var colours = layer.TryGetProperty("colors", out var cs) ? cs.EnumerateArray().ToList() : [];
                if (colours.Count == 0) Bad("has no colours");
                colours.ForEach(Colour);
                // Weights are optional, but when given there must be one for each colour, and each
                // must be above zero.
                if (layer.TryGetProperty("weights", out var ws))
                {
                    var weights = ws.EnumerateArray().Select(x => x.GetDouble()).ToList();
                    if (weights.Count != colours.Count || weights.Any(x => !(x > 0))) Bad("has weights that do not match its colours");
                }
                break;
            case "rect":
                Colour(layer.GetProperty("color"));
                foreach (var key in new[] { "x", "y", "w", "h" }) Fraction(key);
                if (!(Num(layer, "w") > 0 && Num(layer, "h") > 0)) Bad("is empty");
                // NaN makes these sums compare as false, so missing keys are left to the checks
                // above.
                if (Num(layer, "x") + Num(layer, "w") > 1 + Eps || Num(layer, "y") + Num(layer, "h") > 1 + Eps) Bad("reaches outside the flag");
                break;
            case "cross":
                Colour(layer.GetProperty("color"));
                Fraction("x"); Fraction("y");
                if (!(Num(layer, "thickness") is > 0 and < 1)) Bad("has a bad thickness");
                break;
            case "saltire":
                Colour(layer.GetProperty("color"));
                if (!(Num(layer, "thickness") is > 0 and < 1)) Bad("has a bad thickness");
                break;
            case "disc":
                Colour(layer.GetProperty("color"));
                Fraction("x"); Fraction("y");
                if (!(Num(layer, "r") is > 0 and <= 1)) Bad("has a bad radius");
                break;
            case "star":
                Colour(layer.GetProperty("color"));
                Fraction("x"); Fraction("y");
                if (!(Num(layer, "r") is > 0 and <= 1)) Bad("has a bad radius");
                // The range test catches a missing count, and the remainder catches fractions such
                // as 5.5.
                if (!(Num(layer, "points") is >= 4 and <= 24) || Num(layer, "points") % 1 != 0) Bad("has a bad number of points");
                break;
            case "triangle":
                Colour(layer.GetProperty("color"));
                var pts = layer.TryGetProperty("points", out var ps) ? ps.EnumerateArray().Select(p => p.EnumerateArray().Select(c => c.GetDouble()).ToArray()).ToList() : [];
                // Leaving the case here protects the indexing below, which needs three points of
                // two coordinates each.
                if (pts.Count != 3 || pts.Any(p => p.Length != 2)) { Bad("needs three points"); break; }
                if (pts.Any(p => p.Any(c => c < -Eps || c > 1 + Eps))) Bad("has a point outside the flag");
                // Three points on a line span no area: (0,0), (0.5,0.5), (1,1) gives 0.5 * 1 - 0.5
                // * 1 = 0.
                if (Math.Abs(Cross(pts[0], pts[1], pts[2])) < 1e-9) Bad("is degenerate");
                break;
            default:
                problems.Add($"{flag}: unknown kind \"{kind}\"");
                break;
        }
    }

    /// <summary>Samples a grid over the flag; every sample must lie in some layer (stars never count: they sit on a field).</summary>
    private static bool Covers(List<JsonElement> layers, double aspect, out string hole)
    {
        const int n = 48;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Samples are cell centres, from about 0.010 to 0.990 in steps of about 0.021, so
                // a gap narrower than a step can fall between them.
                double x = (i + 0.5) / n, y = (j + 0.5) / n;
                if (!layers.Any(l => Inside(l, x, y, aspect)))
                {
                    hole = string.Create(CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###})");
                    return false;
                }
            }
        hole = "";
        return true;
    }

    /// <summary>
    /// Takes x and y as fractions of the flag. Multiplying x by aspect puts both axes in units of
    /// the height, which keeps discs round and bars equally thick.
    /// </summary>
    private static bool Inside(JsonElement l, double x, double y, double aspect)
    {
        switch (l.GetProperty("kind").GetString())
        {
            case "hstripes":
            case "vstripes":
                return true;
            case "rect":
                return x >= Num(l, "x") - Eps && x <= Num(l, "x") + Num(l, "w") + Eps && y >= Num(l, "y") - Eps && y <= Num(l, "y") + Num(l, "h") + Eps;
            case "disc":
                // With aspect 1.5 and r 0.3, a point 0.22 of the width from the centre is 0.33
                // away and so outside.
                double dx = (x - Num(l, "x")) * aspect, dy = y - Num(l, "y");
                return dx * dx + dy * dy <= Num(l, "r") * Num(l, "r");
            case "triangle":
                var p = l.GetProperty("points").EnumerateArray().Select(q => q.EnumerateArray().Select(c => c.GetDouble()).ToArray()).ToArray();
                double[] s = [x, y];
                double d1 = Cross(p[0], p[1], s), d2 = Cross(p[1], p[2], s), d3 = Cross(p[2], p[0], s);
                // Outside means that the signs are mixed, so the corners may run in either
                // direction. Values within Eps of zero lie on an edge and count as inside.
                return !((d1 < -Eps || d2 < -Eps || d3 < -Eps) && (d1 > Eps || d2 > Eps || d3 > Eps));
            case "cross":
                double half = Num(l, "thickness") / 2;
                return Math.Abs(y - Num(l, "y")) <= half || Math.Abs((x - Num(l, "x")) * aspect) <= half;
            case "saltire":
                // Distance, in units of the flag's height, to either diagonal.
                double px = x * aspect, len = Math.Sqrt(aspect * aspect + 1), t = Num(l, "thickness") / 2;
                // With aspect 2, the point (0.5, 0.1) is |1 - 0.2| / 2.236, about 0.36, from the
                // first diagonal, far beyond a half thickness of 0.05.
                return Math.Abs(px - aspect * y) / len <= t || Math.Abs(px - aspect * (1 - y)) / len <= t;
            default:
                return false;
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, c. The sign tells on which side of the line from
    /// a to b the point c lies, and zero means on it.
    /// </summary>
    private static double Cross(double[] a, double[] b, double[] c) => (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]);

    /// <summary>
    /// NaN stands for a missing key or a value that is not a number, so callers need no separate
    /// test for presence, but must phrase a check so that a false comparison means a fault.
    /// </summary>
    private static double Num(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;
}
