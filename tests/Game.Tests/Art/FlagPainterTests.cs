/*
 * Checks the flag painter by reading single pixels of the sprites it makes from a small recipe
 * text. Each test case writes that text as a JSON file into its own temporary resource root,
 * starts a headless host there and registers the flags; the tests then load sprites by name and
 * compare them with expected colours. Further cases cover texture sizes, faulty layers, a missing
 * recipe file, and painting in the background, where a second host on the same root is stepped
 * until the finished flags are handed over.
 */
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;

namespace SambraRace.Game.Tests.Art;

public sealed class FlagPainterTests : IDisposable
{
    /// <summary>
    /// Positions are fractions of the flag, while thickness and r are fractions of its height. The
    /// star in Wedge gives no number of points and must still be painted, and Broken puts an
    /// unknown kind and an unreadable colour ahead of one good layer. A recipe added here changes
    /// the count asserted in the constructor.
    /// </summary>
    private const string Recipes = """
        { "Flags": [
          { "name": "Tricolour", "width": 3, "height": 2, "layers": [
              { "kind": "vstripes", "colors": ["#0055A4", "#FFFFFF", "#EF4135"] } ] },
          { "name": "Weighted", "width": 3, "height": 2, "layers": [
              { "kind": "hstripes", "colors": ["#AA151B", "#F1BF00", "#AA151B"], "weights": [1, 2, 1] } ] },
          { "name": "Nordic", "width": 18, "height": 12, "layers": [
              { "kind": "rect", "color": "#C8102E", "x": 0, "y": 0, "w": 1, "h": 1 },
              { "kind": "cross", "color": "#FFFFFF", "x": 0.375, "y": 0.5, "thickness": 0.2 } ] },
          { "name": "Sun", "width": 3, "height": 2, "layers": [
              { "kind": "disc", "color": "#BC002D", "x": 0.5, "y": 0.5, "r": 0.3 } ] },
          { "name": "Wedge", "width": 2, "height": 1, "layers": [
              { "kind": "hstripes", "colors": ["#000000", "#00FF00"] },
              { "kind": "triangle", "color": "#FF0000", "points": [[0, 0], [0.5, 0.5], [0, 1]] },
              { "kind": "star", "color": "#FFFF00", "x": 0.15, "y": 0.5, "r": 0.12 } ] },
          { "name": "Diagonal", "width": 2, "height": 1, "layers": [
              { "kind": "rect", "color": "#005EB8", "x": 0, "y": 0, "w": 1, "h": 1 },
              { "kind": "saltire", "color": "#FFFFFF", "thickness": 0.1 } ] },
          { "name": "Broken", "width": 3, "height": 2, "layers": [
              { "kind": "blob", "color": "#123456" },
              { "kind": "rect", "color": "nonsense", "x": 0, "y": 0, "w": 0.5, "h": 1 },
              { "kind": "rect", "color": "#00FF00", "x": 0.5, "y": 0, "w": 0.5, "h": 1 } ] }
        ] }
        """;

    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh Guid keeps the cases out of each
    /// other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "sambra-flags", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public FlagPainterTests()
    {
        // The recipes must be on disk before RegisterAll reads them. The seven it returns include
        // Broken, as bad layers do not cost a flag its registration.
        Directory.CreateDirectory(Path.Combine(root, "FlagSprites"));
        File.WriteAllText(Path.Combine(root, "FlagSprites", "FlagRecipes.json"), Recipes);
        host = new HeadlessHost(resourceRoot: root);
        Assert.Equal(7, FlagPainter.RegisterAll());
    }

    public void Dispose()
    {
        // The host goes first, because the directory deleted next is its resource root.
        host.Dispose();
        Directory.Delete(root, true);
    }

    private static Sprite Flag(string name) => Assets.Load<Sprite>("FlagSprites/" + name) ?? throw new Xunit.Sdk.XunitException($"no flag {name}");

    /// <summary>The colour at a point given as fractions of the flag from its top-left corner, y down.</summary>
    private static Color At(Sprite s, float fx, float fy)
    {
        var t = s.Texture;
        // The clamp keeps a fraction of 1 on the last pixel instead of one past it.
        int x = Math.Clamp((int)(fx * t.Width), 0, t.Width - 1);
        int y = Math.Clamp((int)(fy * t.Height), 0, t.Height - 1);
        // Pixel rows count up from the bottom, so the row is turned over: 0.1 of a 96 pixel height
        // gives y 9 and reads row 86.
        return t.GetPixel(x, t.Height - 1 - y);
    }

    private static void Near(string hex, Color actual)
    {
        // A channel may be off by 0.02, about 5 steps of 255, which leaves room for rounding.
        // Alpha is not compared.
        Assert.True(Color.TryParseHex(hex, out var expected));
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f
            && MathF.Abs(expected.B - actual.B) < 0.02f, $"expected {hex}, got #{actual.ToHex()}");
    }

    /// <summary>
    /// Several points sit close to either side of an edge: Tricolour's first stripe ends at pixel
    /// 48 of 144, and 0.32 and 0.35 fall on pixels 46 and 50. Sun has no field layer, so its white
    /// points show the colour of unpainted pixels.
    /// </summary>
    [Theory]
    [InlineData("Tricolour", 0.1f, 0.5f, "#0055A4")]
    [InlineData("Tricolour", 0.5f, 0.1f, "#FFFFFF")]
    [InlineData("Tricolour", 0.9f, 0.9f, "#EF4135")]
    [InlineData("Tricolour", 0.32f, 0.5f, "#0055A4")]
    [InlineData("Tricolour", 0.35f, 0.5f, "#FFFFFF")]
    // Weights 1:2:1: the top quarter red, the middle half yellow.
    [InlineData("Weighted", 0.5f, 0.2f, "#AA151B")]
    [InlineData("Weighted", 0.5f, 0.3f, "#F1BF00")]
    [InlineData("Weighted", 0.5f, 0.7f, "#F1BF00")]
    [InlineData("Weighted", 0.5f, 0.8f, "#AA151B")]
    // The cross's vertical bar at 0.375 of the width, the bar 0.2 of the height thick.
    [InlineData("Nordic", 0.375f, 0.1f, "#FFFFFF")]
    [InlineData("Nordic", 0.9f, 0.5f, "#FFFFFF")]
    [InlineData("Nordic", 0.2f, 0.2f, "#C8102E")]
    [InlineData("Nordic", 0.375f + 0.16f, 0.2f, "#C8102E")]
    [InlineData("Nordic", 0.9f, 0.5f + 0.13f, "#C8102E")]
    // A disc of radius 0.3 of the height in the middle: 0.2 of the width (0.3 of the height) out is outside.
    [InlineData("Sun", 0.5f, 0.5f, "#BC002D")]
    [InlineData("Sun", 0.5f, 0.25f, "#BC002D")]
    [InlineData("Sun", 0.5f + 0.22f, 0.5f, "#FFFFFF")]
    [InlineData("Sun", 0.5f, 0.85f, "#FFFFFF")]
    // Triangle from the hoist to the middle, painted over the stripes, and a star over the triangle.
    [InlineData("Wedge", 0.3f, 0.45f, "#FF0000")]
    [InlineData("Wedge", 0.8f, 0.2f, "#000000")]
    [InlineData("Wedge", 0.8f, 0.8f, "#00FF00")]
    [InlineData("Wedge", 0.15f, 0.5f, "#FFFF00")]
    [InlineData("Diagonal", 0.5f, 0.5f, "#FFFFFF")]
    [InlineData("Diagonal", 0.1f, 0.1f, "#FFFFFF")]
    [InlineData("Diagonal", 0.5f, 0.1f, "#005EB8")]
    [InlineData("Diagonal", 0.1f, 0.5f, "#005EB8")]
    public void LayersArePaintedWhereTheRecipeSays(string flag, float fx, float fy, string hex) => Near(hex, At(Flag(flag), fx, fy));

    /// <summary>
    /// The width is the 96 pixel height times the recipe's ratio, so 3 by 2 and 18 by 12 both give
    /// 144.
    /// </summary>
    [Theory]
    [InlineData("Tricolour", 144, 96)]
    [InlineData("Nordic", 144, 96)]
    [InlineData("Wedge", 192, 96)]
    public void FlagsKeepTheirProportions(string flag, int width, int height)
    {
        var s = Flag(flag);
        Assert.Equal(width, s.Texture.Width);
        Assert.Equal(height, s.Texture.Height);
        Assert.Equal(new Rect(0, 0, width, height), s.Rect);
    }

    [Fact]
    public void BadLayersAreSkippedAndTheRestIsStillPainted()
    {
        var s = Flag("Broken");
        // The good rect comes last, so green here shows that the faulty layers before it did not
        // end the painting.
        Near("#00FF00", At(s, 0.75f, 0.5f));
        // The unknown kind paints nothing and the bad colour falls back to white.
        Near("#FFFFFF", At(s, 0.25f, 0.5f));
    }

    [Fact]
    public void FlagsPaintedElsewhereAreRegisteredAndTheirRecipesFaultsLoggedOnTheGamesThread()
    {
        using var other = new HeadlessHost(resourceRoot: root);
        var errors = new List<string>();
        // Both handlers are attached before the painting starts, so that early lines are caught
        // too.
        other.Runtime.Log.LineWritten += (level, line) => { if (level == SambraRace.Engine.Logging.LogLevel.Error) errors.Add(line); };
        int gameThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        other.Runtime.Log.LineWritten += (_, _) => threads.Add(Environment.CurrentManagedThreadId);

        ArtLibrary.StartPainting();
        // The painting runs on the pool: on a busy machine it may take many seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < 60 && !ArtLibrary.IsRegistered(other.Runtime))
        {
            // The painting is handed over while this thread steps the host. After 60 seconds the
            // loop gives up and the assert below reports it.
            other.Step();
            Thread.Sleep(5);
        }

        Assert.True(ArtLibrary.IsRegistered(other.Runtime), "the painting was not handed back");
        Assert.NotNull(Assets.Load<Sprite>("FlagSprites/Tricolour"));
        Assert.Contains(errors, e => e.Contains("'blob'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'nonsense'", StringComparison.Ordinal));
        // The set must hold exactly this one id, so a single line logged from a pool thread fails
        // the test.
        Assert.Equal(new[] { gameThread }, threads);
    }

    [Fact]
    public void MissingRecipeFileRegistersNothing()
    {
        Assert.Equal(0, FlagPainter.RegisterAll("FlagSprites/NoSuchFile"));
    }
}
