/*
 * Checks the pattern painters pixel by pixel and the art library by loading what it registers. The
 * pattern tests use two plain colours and sample points chosen from the cell size, so a wrong
 * offset, axis or order shows up as the other colour. The library test needs a headless host and
 * registers before it loads by path; it also measures how much of each icon is painted. The skin
 * test calls the painter directly and compares hashes of the pixels.
 */
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;

namespace SambraRace.Game.Tests.Art;

public sealed class TexturePainterTests
{
    private static readonly Color A = new(1, 0, 0), B = new(0, 0, 1);

    [Fact]
    public void StripesAlternateAcrossTheChosenAxis()
    {
        // Two pairs over 40 pixels make four stripes of 10: x = 0 and 22 fall in the first and
        // third (A), 12 and 39 in the second and fourth (B).
        var v = TexturePainter.Stripes(40, 10, A, B, 2, vertical: true);
        Assert.Equal(A, v.GetPixel(0, 5));
        Assert.Equal(B, v.GetPixel(12, 5));
        Assert.Equal(A, v.GetPixel(22, 0));
        Assert.Equal(B, v.GetPixel(39, 9));
        var h = TexturePainter.Stripes(10, 40, A, B, 2, vertical: false);
        Assert.Equal(A, h.GetPixel(5, 0));
        Assert.Equal(B, h.GetPixel(5, 12));
    }

    [Fact]
    public void CheckerStartsWithTheFirstColourBottomLeft()
    {
        // Four cells over 32 pixels are 8 wide. Pixel (31, 31) is in cell (3, 3), whose indices
        // add up to an even number, so it has the first colour again.
        var t = TexturePainter.Checker(32, 32, A, B, 4);
        Assert.Equal(A, t.GetPixel(0, 0));
        Assert.Equal(B, t.GetPixel(8, 0));
        Assert.Equal(B, t.GetPixel(0, 8));
        Assert.Equal(A, t.GetPixel(31, 31));
    }

    [Fact]
    public void DotsSitInTheMiddleOfTheirCells()
    {
        // Two cells over 64 pixels are 32 wide, with centres at 16 and 48; (32, 32) is where four
        // cells meet, so it must show the background.
        var t = TexturePainter.Dots(64, 64, A, B, 2, 0.25f);
        Assert.Equal(B, t.GetPixel(16, 16));
        Assert.Equal(B, t.GetPixel(48, 48));
        Assert.Equal(A, t.GetPixel(0, 0));
        Assert.Equal(A, t.GetPixel(32, 32));
    }

    [Fact]
    public void GradientRunsFromBottomToTop()
    {
        // Eleven rows make ten steps, so row 5 is exactly half-way and reads 0.5.
        var t = TexturePainter.Gradient(2, 11, Color.Black, Color.White);
        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 10));
        Assert.Equal(0.5f, t.GetPixel(0, 5).R, 2);
    }

    [Fact]
    public void LibraryRegistersEveryIconSkinPatternAndMeshOnce()
    {
        using var host = new HeadlessHost();
        ArtLibrary.EnsureRegistered();
        // These pictures fade out and may have few nearly opaque pixels, so they are judged by the
        // lit count instead of the painted one.
        var soft = new[] { "Shine", "Glow", "ShineBand" };
        foreach (var name in new[]
        {
            "Diamond", "Star", "Lock", "GiftBox", "Arrow", "Hand", "Crown", "Coin", "Tick", "Cross", "Gear", "VideoCamera", "Globe",
            "Trophy", "Glint", "Confetti", "Shine", "Glow", "ShineBand",
        })
        {
            var s = Assets.Load<Sprite>(ArtLibrary.Icons + name);
            Assert.NotNull(s);
            var t = s!.Texture;
            // Drawn on a clear square: the corner is see-through, a good part of the square painted.
            Assert.Equal(0f, t.GetPixel(0, t.Height - 1).A);
            int painted = 0, lit = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    // Every painted pixel also counts as lit, since the two limits are nested.
                    if (t.GetPixel(x, y).A > 0.9f) painted++;
                    if (t.GetPixel(x, y).A > 0.05f) lit++;
                }
            // Shines and glows fade out: they light much of the square without covering it.
            if (soft.Contains(name)) Assert.InRange(lit / (float)(t.Width * t.Height), 0.1f, 0.9f);
            else Assert.InRange(painted / (float)(t.Width * t.Height), name == "Confetti" ? 0.05f : 0.08f, 0.9f);
        }
        // Skins and road patterns are registered under their catalogue index, so reordering a
        // catalogue changes which picture a path gives.
        for (int i = 0; i < BallSkinPainter.Catalogue.Count; i++)
        {
            Assert.NotNull(Assets.Load<Texture2D>(ArtLibrary.BallSkins + i));
            Assert.NotNull(Assets.Load<Sprite>(ArtLibrary.BallSkins + i + "Icon"));
        }
        for (int i = 0; i < RoadPatternPainter.Catalogue.Count; i++)
            Assert.NotNull(Assets.Load<Texture2D>(ArtLibrary.RoadPatterns + i));
        Assert.NotNull(Assets.Load<Mesh>(ArtLibrary.Meshes + "RampPart"));
        var before = Assets.Load<Texture2D>(ArtLibrary.BallSkins + 0);
        // A repeated call must not replace textures already handed out, which is why the instance
        // loaded before it is compared by reference.
        ArtLibrary.EnsureRegistered();
        Assert.Same(before, Assets.Load<Texture2D>(ArtLibrary.BallSkins + 0));
    }

    [Fact]
    public void SkinsDifferFromEachOther()
    {
        var seen = new HashSet<string>();
        foreach (var (style, a, b) in BallSkinPainter.Catalogue)
        {
            var t = BallSkinPainter.Paint(style, a, b);
            // The hash keeps the set's entries short, while equal pixels still give equal text and
            // make Add return false.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(t.Pixels))));
        }
    }
}
