/*
 * Lays out widgets on a canvas, draws a few frames and checks pixels at places taken from the
 * finished layout instead of fixed coordinates. Build and BuildWeights hand a list of named
 * transforms to a RectRecorder, whose LateUpdate writes their screen rectangles into the static
 * Rects. The tests read Rects after SceneShot.Take has returned. An exception in a scene callback
 * is kept in the static failure field, which each test asserts to be null before it looks up a
 * rectangle.
 */
using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Widgets;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using Rect = SambraRace.Engine.Mathematics.Rect;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The interface's widgets in the real window, over a sky and a road: a banner, counter pills, stars, a
/// progress bar, a toast, a panel with its header, close button, tabs and shop cells, and the primary,
/// reward and secondary buttons. The picture is checked where the style puts its colours.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WidgetScreenshotTests
{
    private static readonly EngineColor Sky = new(0.75f, 0.94f, 0.92f);
    private static readonly EngineColor Road = new(0.33f, 0.35f, 0.4f);
    /// <summary>
    /// Shared by both tests, whose keys differ ("claim" and "banner" here, "regular 0" and "bold 0"
    /// there), so entries left by one do not replace those of the other.
    /// </summary>
    private static readonly Dictionary<string, Rect> Rects = new();
    private static Exception? failure;

    private static void Build()
    {
        var canvas = Widgets.Canvas("Widget Canvas");
        // The bottom inset of 760 here and the road's top inset of 1160 add up to 1920, so on a
        // canvas of that height sky and road meet without a gap.
        ObjectBuilder.Create("Sky", canvas).Inset(0f, 760f, 0f, 0f).Image(null, Sky);
        ObjectBuilder.Create("Road", canvas).Inset(0f, 0f, 0f, 1160f).Image(null, Road);

        var record = new List<(string, RectTransform)>();
        // The names in this list are the keys by which the test finds the rectangles again;
        // renaming one here makes its lookup in Rects throw.
        record.Add(("diamonds", Widgets.CounterPill(canvas, "Diamonds", UiIcon.Diamond,
            Place.TopRight(UiStyle.PillSize, new Vector2(-UiStyle.OuterMargin, -UiStyle.OuterMargin)), "1,250").Root));
        Widgets.CounterPill(canvas, "Stars", UiIcon.Star, Place.TopLeft(new Vector2(300f, UiStyle.PillHeight),
            new Vector2(UiStyle.OuterMargin, -UiStyle.OuterMargin)), "12");
        record.Add(("banner", Widgets.Text(canvas, "Banner", UiStyle.Banner, Place.Top(new Vector2(1000f, 140f), new Vector2(0f, -190f)),
            "you_win").RectTransform));
        for (int i = 0; i < 5; i++)
        {
            // The offsets run -256, -128, 0, 128, 256, which centres the row; the first star alone
            // is recorded, as one is enough for the colour check.
            var star = Widgets.Icon(canvas, "Star " + i, UiIcon.Star, Place.Top(new Vector2(96f), new Vector2((i - 2) * 128f, -372f)));
            if (i == 0) record.Add(("star", star.RectTransform));
        }
        var bar = Widgets.ProgressBar(canvas, "Bar", Place.Top(new Vector2(800f, UiStyle.BarHeight), new Vector2(0f, -548f)), UiStyle.Gold,
            "3 / 5");
        // Matches the bar's label: 3 of 5 is 0.6.
        bar.Fill.FillAmount = 0.6f;
        Widgets.Toast(canvas, "Toast", "no_connection");

        var panel = Widgets.Panel(canvas, "Shop", Place.Top(new Vector2(984f, 670f), new Vector2(0f, -870f)), "skins", close: true);
        record.Add(("panel", panel.Root));
        Widgets.Tabs(panel.Body.Transform, "Tabs", Place.Top(new Vector2(904f, UiStyle.TabHeight)),
            new[] { "balls", "roads" });
        var cells = new CellParts[3];
        for (int i = 0; i < 3; i++)
        {
            // Offsets of -280, 0 and 280 put the middle cell on the panel's centre line.
            cells[i] = Widgets.GridCell(panel.Body.Transform, "Cell " + i, Place.Bottom(new Vector2(UiStyle.CellSize), new Vector2((i - 1) * 280f, 0f)));
            cells[i].Picture.Sprite = ArtLibrary.Get<Engine.Rendering.Sprite>(ArtLibrary.BallSkins + i + "Icon");
        }
        // The three cells show three different states: selected with a tick, priced, and locked.
        cells[0].Selected.SetActive(true);
        cells[0].Tick.SetActive(true);
        cells[1].PriceTag.SetActive(true);
        cells[1].PriceText.Text = "500";
        cells[2].LockedLook.SetActive(true);
        cells[2].Lock.SetActive(true);

        // Two buttons 480 wide at -256 and 256 leave a gap of 32 units between them.
        var claim = Widgets.Button(canvas, "Claim", ButtonKind.Primary, Place.Bottom(new Vector2(480f, UiStyle.ButtonHeight), new Vector2(-256f, 180f)),
            "claim");
        record.Add(("claim", claim.Root));
        Widgets.Button(canvas, "Double", ButtonKind.Reward, Place.Bottom(new Vector2(480f, UiStyle.ButtonHeight), new Vector2(256f, 180f)),
            "double_it");
        Widgets.Button(canvas, "No Thanks", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize, new Vector2(0f, 48f)), "no_thanks");
        ObjectBuilder.Create("Recorder", canvas).With<RectRecorder>(r => r.targets = record);
    }

    /// <summary>Keeps the screen rectangles (pixels, y up) of the parts the test looks at.</summary>
    private sealed class RectRecorder : Behaviour
    {
        public List<(string Name, RectTransform Rect)> targets = new();

        /// <summary>
        /// Written anew in each frame, so what remains after the shot is the layout of the last
        /// frame that ran.
        /// </summary>
        protected override void LateUpdate()
        {
            var ui = Runtime.GetSystem<UiSystem>();
            foreach (var (name, rect) in targets) Rects[name] = ui.ScreenRectOf(rect);
        }
    }

    [Fact]
    public void TheWidgetsAreDrawnInTheColoursTheStyleGivesThem()
    {
        var image = SceneShot.Take("ui-widgets.png", "Widgets", rt =>
        {
            rt.Scenes.Register("Widgets", _ =>
            {
                // Caught here so that the test itself reports the exception through Assert.Null,
                // before a missing rectangle can hide the cause.
                try
                {
                    // Added before Build, whose widgets get keys such as "you_win" for their
                    // texts.
                    new SceneObject("Languages").AddComponent<LanguageManager>();
                    Build();
                }
                catch (Exception e) { failure = e; }
            });
        }, frames: 4, seed: 2);
        Assert.Null(failure);
        // Rectangles count y upward and picture rows count downward, so Pixel flips them: with a
        // height of 960, y 0 is row 959 and y 959 is row 0.
        int height = image.Height;
        (int X, int Y) Pixel(float x, float yUp) => ((int)x, height - 1 - (int)yUp);

        // The primary button: its green face over the darker band at its foot.
        var claim = Rects["claim"];
        // Taken 12 pixels in from the left edge, because a point in the middle could hit a letter
        // of the label.
        var (fx, fy) = Pixel(claim.X + 12f, claim.Y + claim.Height * 0.6f);
        AssertColour(UiStyle.Green, image[fx, fy], "the primary button's face");
        var (bx, by) = Pixel(claim.X + claim.Width / 2f, claim.Y + 2f);
        AssertColour(UiStyle.GreenBand, image[bx, by], "the primary button's band");

        // The banner: white letters, each edged in navy on the sky.
        var banner = Rects["banner"];
        int white = 0, navy = 0, edgesNavy = 0, edges = 0;
        for (int y = (int)banner.Y + 4; y < (int)banner.YMax - 4; y++)
        {
            var (_, py) = Pixel(0, y);
            bool wasSky = true;
            for (int x = (int)banner.X; x < (int)banner.XMax; x++)
            {
                var c = image[x, py];
                bool isSky = Near(Sky, c, 30);
                // The sky cannot pass for white: its red of 0.75 is about 191, which is 64 short
                // of 255 and outside the tolerance of 30.
                if (Near(EngineColor.White, c, 30)) white++;
                if (Near(UiStyle.Navy, c, 40)) navy++;
                // The first pixel of a letter met from the sky is its outline, never its white face.
                if (wasSky && !isSky && !Near(Sky, c, 90))
                {
                    edges++;
                    if (!Near(EngineColor.White, c, 60)) edgesNavy++;
                }
                wasSky = isSky;
            }
        }
        Assert.True(white > 800, $"only {white} white banner pixels");
        Assert.True(navy > 800, $"only {navy} navy banner pixels");
        Assert.True(edges > 20 && edgesNavy >= edges * 0.9f, $"{edgesNavy} of {edges} letter edges are dark");

        // A gold star (right of its middle, where no highlight lies).
        var star = Rects["star"];
        var (sx, sy) = Pixel(star.X + star.Width * 0.58f, star.Y + star.Height * 0.5f);
        AssertColour(UiStyle.Gold, image[sx, sy], "the star");

        // The diamond counter: its dark pill lies inside the outer margin (24 px at this size).
        var pill = Rects["diamonds"];
        // The rectangle's y points up, so YMax is the pill's top edge; both edges are compared
        // after rounding to one decimal.
        Assert.Equal(image.Width - 24f, pill.XMax, 1);
        Assert.Equal(height - 24f, pill.YMax, 1);
    }

    private static void BuildWeights()
    {
        var canvas = Widgets.Canvas("Weights Canvas");
        ObjectBuilder.Create("Back", canvas).FullRect().Image(null, UiStyle.Navy);
        var record = new List<(string, RectTransform)>();
        string[] samples = { "Quiz race champion", "日本語のクイズ" };
        for (int i = 0; i < samples.Length; i++)
            foreach (bool bold in new[] { false, true })
            {
                // The factor 2 * i + (0 or 1) gives the four lines the offsets -200, -500, -800
                // and -1100, so no two of these 120-unit boxes overlap. The key is null because
                // the sample itself is passed as the text.
                var t = Widgets.Text(canvas, samples[i] + bold, UiStyle.Body.WithColor(UiStyle.White),
                    Place.Top(new Vector2(1000f, 120f), new Vector2(0f, -200f - 300f * (2 * i + (bold ? 1 : 0)))), null, samples[i]);
                // The bold line keeps the weight of UiStyle.Body, so the comparison holds only
                // while that style is bold.
                if (!bold) t.FontStyle = Engine.Text.FontStyle.Normal;
                record.Add(((bold ? "bold " : "regular ") + i, t.RectTransform));
            }
        ObjectBuilder.Create("Recorder", canvas).With<RectRecorder>(r => r.targets = record);
    }

    [Fact]
    public void BoldTextIsDrawnInTheBoldWeightForLatinAndJapaneseAlike()
    {
        var image = SceneShot.Take("ui-weights.png", "Weights", rt =>
        {
            rt.Scenes.Register("Weights", _ =>
            {
                try { BuildWeights(); }
                catch (Exception e) { failure = e; }
            });
        }, frames: 3, seed: 2);
        Assert.Null(failure);
        // The mean of the back's three channels is the zero level from which Ink measures.
        int back = (EngineColor.ToByte(UiStyle.Navy.R) + EngineColor.ToByte(UiStyle.Navy.G) + EngineColor.ToByte(UiStyle.Navy.B)) / 3;
        // Light over the navy back, summed.
        int Ink(Rect r)
        {
            int n = 0;
            for (int y = (int)r.Y; y < (int)r.YMax; y++)
                for (int x = (int)r.X; x < (int)r.XMax; x++)
                {
                    var c = image[x, image.Height - 1 - y];
                    // A pixel 40 levels lighter than the back adds 40, so softened letter edges
                    // count in proportion; pixels as dark as the back or darker add nothing.
                    n += Math.Max(0, (EngineColor.ToByte(c.R) + EngineColor.ToByte(c.G) + EngineColor.ToByte(c.B)) / 3 - back);
                }
            return n;
        }
        for (int i = 0; i < 2; i++)
        {
            // Both boxes have the same size and hold the same text, so their sums can be compared
            // directly.
            int regular = Ink(Rects["regular " + i]), bold = Ink(Rects["bold " + i]);
            // Needed before the ratio: with a regular sum of 0, any ink at all in the bold box
            // would pass.
            Assert.True(regular > 0, $"sample {i} drew nothing");
            // Same text, same size: the bold weight lays down clearly more ink.
            Assert.True(bold > regular * 1.2f, $"sample {i}: bold {bold} against regular {regular}");
        }
    }

    /// <summary>
    /// Each channel must lie within the tolerance on its own, in steps of 0 to 255; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(EngineColor want, EngineColor got, int tolerance) =>
        Math.Abs(EngineColor.ToByte(want.R) - EngineColor.ToByte(got.R)) <= tolerance
        && Math.Abs(EngineColor.ToByte(want.G) - EngineColor.ToByte(got.G)) <= tolerance
        && Math.Abs(EngineColor.ToByte(want.B) - EngineColor.ToByte(got.B)) <= tolerance;

    /// <summary>
    /// Allows 12 steps of 255 per channel and names both colours in hex when the check fails.
    /// </summary>
    private static void AssertColour(EngineColor want, EngineColor got, string what) =>
        Assert.True(Near(want, got, 12), $"{what} is {got.ToHex()}, not {want.ToHex()}");
}
