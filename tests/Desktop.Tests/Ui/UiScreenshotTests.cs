using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineImage = SambraRace.Engine.Ui.Image;
using EngineTexture = SambraRace.Engine.Rendering.Texture2D;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The desktop's interface drawer in the real window: a sample panel (a bar filled to 50 %, a nine-slice
/// button, accented text), a 3D label and a world-space canvas, and the fonts it finds on this machine.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class UiScreenshotTests
{
    private const string Sample = "Çok güzel, señor, Grüße";

    private static RectTransform Element(string name, Canvas canvas, Vector2 pos, Vector2 size)
    {
        var e = RectTransform.Create(name, canvas.Transform);
        e.SizeDelta = size;
        e.AnchoredPosition = pos;
        return e;
    }

    /// <summary>A canvas of 1080 × 1920 drawn at half scale in the 540 × 960 window.</summary>
    private static void BuildSamplePanel()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var bg = Element("background", canvas, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<EngineImage>();
        bg.RectTransform.Stretch();
        bg.Color = new EngineColor(0.05f, 0.05f, 0.2f);

        var whiteTex = new EngineTexture(4, 4, "white");
        whiteTex.Fill(EngineColor.White);
        var track = Element("track", canvas, new Vector2(0, 400), new Vector2(800, 80)).SceneObject.AddComponent<EngineImage>();
        track.Color = EngineColor.Gray;
        var fill = Element("fill", canvas, new Vector2(0, 400), new Vector2(800, 80)).SceneObject.AddComponent<EngineImage>();
        fill.Sprite = Sprite.FromTexture(whiteTex);
        fill.Color = EngineColor.Red;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var frameTex = new EngineTexture(32, 32, "frame") { Smooth = false };
        frameTex.Fill(EngineColor.Yellow);
        for (int y = 8; y < 24; y++)
            for (int x = 8; x < 24; x++) frameTex.SetPixel(x, y, EngineColor.Green);
        frameTex.Apply();
        var button = Element("button", canvas, Vector2.Zero, new Vector2(600, 160)).SceneObject.AddComponent<EngineImage>();
        button.Sprite = Sprite.FromTexture(frameTex, new Vector4(8, 8, 8, 8));
        button.Type = ImageType.Sliced;
        button.SceneObject.AddComponent<Button>();

        var label = Element("label", canvas, new Vector2(0, -300), new Vector2(1000, 120)).SceneObject.AddComponent<UiText>();
        label.Text = Sample;
        label.FontSize = 60;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = EngineColor.White;
    }

    private static Region At(int x, int y) => Region.Around(x, y, 0);

    [Fact]
    public void SamplePanelShowsAHalfFilledBarANineSliceButtonAndAccentedText()
    {
        IReadOnlyList<char> missing = Array.Empty<char>();
        var shot = SceneShot.Take("ui-sample.png", "Sample", BuildSamplePanel, frames: 3, seed: 1,
            whileOpen: host => missing = FontCoverage.FindMissing(new[] { Sample }, host.Fonts!).ToList());

        // The fonts found on this machine draw every character of the sample.
        Assert.Empty(missing);

        // Bar: x 70..470, rows 260..300 from the top; the red half ends at x 270, the grey half follows.
        var bar = new Region(72, 280, 468, 281);
        shot.Expect("the bar's red half", bar, Colours.Red, atLeast: 190, atMost: 206);
        shot.Expect("the bar's grey half", bar, c => MathF.Abs(c.R - 0.5f) < 0.12f && MathF.Abs(c.G - 0.5f) < 0.12f, atLeast: 190, atMost: 206);
        shot.Expect("red at the bar's start", At(100, 280), Colours.Red);
        shot.Expect("red up to the middle", At(260, 280), Colours.Red);
        shot.Expect("no red past the middle", At(280, 280), Colours.Red, atLeast: 0, atMost: 0);

        // Nine-slice button: x 120..420, rows 440..520; a 4-pixel yellow frame round a green middle.
        shot.Expect("the button's left border", At(121, 480), Colours.Yellow);
        shot.Expect("the button's right border", At(418, 480), Colours.Yellow);
        shot.Expect("the button's top border", At(270, 441), Colours.Yellow);
        shot.Expect("the border kept its width", At(127, 480), Colours.Green);
        shot.Expect("the button's middle", At(270, 480), Colours.Green);

        // Text: light pixels in its box (x 20..520, rows 600..660), none below it.
        shot.Expect("the sample text", new Region(20, 596, 520, 664), Colours.Light, atLeast: 400);
        shot.Expect("nothing below the text", new Region(20, 680, 520, 720), Colours.Light, atLeast: 0, atMost: 0);
    }

    private static void BuildLabelScene()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = EngineColor.Black;
        // A label 10 m ahead, left of the view's centre line.
        var label = new SceneObject("Distance").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(-2f, 0f, 10f);
        label.Text = "100m";
        label.FontSize = 1.5f;
        // A world-space canvas of 100 × 100 units at a hundredth scale: a 1 m red square 2 m right of centre.
        var board = new SceneObject("Board");
        var worldCanvas = board.AddComponent<Canvas>();
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        worldCanvas.RectTransform.SizeDelta = new Vector2(100, 100);
        board.Transform.Position = new Vector3(2f, 0f, 10f);
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        board.AddComponent<EngineImage>().Color = EngineColor.Red;
    }

    [Fact]
    public void A3DLabelAndAWorldSpaceCanvasAreDrawnInTheSceneFacingTheCamera()
    {
        var shot = SceneShot.Take("ui-3d-label.png", "Label", BuildLabelScene, frames: 2, seed: 1);

        // 60° of view over 960 rows: 10 m ahead the screen shows 11.5 m top to bottom, 83 px per metre;
        // the label centred 2 m left of the centre line lies around x 104..436 of the left half.
        shot.Expect("the label", new Region(0, 400, SceneShot.Width / 2, 560), Colours.Light, atLeast: 300);
        shot.Expect("nothing light right of the middle", new Region(SceneShot.Width / 2 + 10, 0, SceneShot.Width, SceneShot.Height), Colours.Light, atLeast: 0, atMost: 0);
        // The square: centre x 270 + 2 × 83 = 436, 83 px wide and high around row 480.
        shot.Expect("the square's centre", At(436, 480), Colours.Red);
        shot.Expect("the square's corners", new Region(400, 445, 473, 516), Colours.Red, atLeast: 73 * 71 - 60);
        shot.Expect("nothing red below the square", At(436, 535), Colours.Red, atLeast: 0, atMost: 0);
        shot.Expect("nothing red right of the square", At(490, 480), Colours.Red, atLeast: 0, atMost: 0);
    }

    [Fact]
    public void FontsCoverEveryCharacterOfTheGameResourcesAndTheirCapitalsWithTheFallbackForJapanese()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        var texts = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            CollectStrings(System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement, texts);
        Assert.Contains(texts, t => t.Contains('あ'));
        // Opponents' names and button labels are shown in capitals.
        texts.AddRange(texts.Select(t => t.ToUpperInvariant()).ToList());
        Assert.Contains("ΕΛΈΝΗ", texts);

        SceneShot.Take("fonts.png", "Fonts", () => { }, frames: 1, seed: 1, width: 320, height: 240, whileOpen: host =>
        {
            var fonts = host.Fonts!;
            Assert.Empty(FontCoverage.FindMissing(texts, fonts));
            Assert.Equal(2, fonts.FontNames.Count);
            Assert.True(fonts.TryGetGlyph('あ', out var cjk, out _));
            Assert.True(fonts.TryGetGlyph('ß', out var latin, out _));
            Assert.NotEqual(cjk.Texture.Id, latin.Texture.Id);
            Assert.True(fonts.GetAdvance('あ', 40f, false) > fonts.GetAdvance('a', 40f, false), "a kana is wider than a Latin letter");
        });
    }

    private static void CollectStrings(System.Text.Json.JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String: into.Add(e.GetString() ?? ""); break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) CollectStrings(x, into);
                break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectStrings(p.Value, into);
                break;
        }
    }
}
