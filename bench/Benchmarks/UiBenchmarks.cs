using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Testing;

namespace SambraRace.Benchmarks;

/// <summary>
/// One canvas of 300 elements (a list of 50 rows, each a sliced background, a filled bar, a badge
/// image, two texts and a button, under a vertical layout in a masked scroll view) laid out and
/// turned into its draw list, as every frame does when nothing changed; and the same for every canvas
/// of the real game scene at its main menu and during a race with its HUD.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private Canvas canvas = null!;

    [GlobalSetup(Target = nameof(LayoutAndDrawList))]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Screen.Width = 540;
        host.Runtime.Screen.Height = 960;
        var o = new SceneObject("Canvas");
        canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
        var tex = new Texture2D(32, 32);
        var sliced = Sprite.FromTexture(tex, new Vector4(8, 8, 8, 8));
        var plain = Sprite.FromTexture(tex);

        var view = RectTransform.Create("View", canvas.Transform);
        view.SizeDelta = new Vector2(1000, 1600);
        view.SceneObject.AddComponent<Mask>();
        view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        int elements = 3; // view, its image host and the content
        for (int i = 0; elements < 300; i++)
        {
            var row = RectTransform.Create("Row" + i, content.Transform);
            row.SizeDelta = new Vector2(0, 140);
            var bg = row.SceneObject.AddComponent<Image>();
            bg.Sprite = sliced;
            bg.Type = ImageType.Sliced;
            elements++;
            Child(row, "Bar", new Vector2(100, -30), new Vector2(400, 30), out var barRt).Sprite = plain;
            var bar = barRt.SceneObject.GetComponent<Image>()!;
            bar.Type = ImageType.Filled;
            bar.FillAmount = (i % 10) / 10f;
            elements++;
            Child(row, "Badge", new Vector2(-400, 0), new Vector2(100, 100), out _).Sprite = plain;
            elements++;
            Text(row, "Name", new Vector2(-100, 30), "Player " + i + " <b>" + (1000 - i) + "</b>");
            elements++;
            Text(row, "Stars", new Vector2(350, 30), (i * 37 % 500).ToString(System.Globalization.CultureInfo.InvariantCulture));
            elements++;
            Child(row, "Button", new Vector2(380, -30), new Vector2(160, 60), out var bRt);
            bRt.SceneObject.AddComponent<Button>();
            elements++;
        }
        ui = host.Runtime.GetSystem<UiSystem>();
        host.Step(2);
    }

    private static Image Child(RectTransform parent, string name, Vector2 pos, Vector2 size, out RectTransform rt)
    {
        rt = RectTransform.Create(name, parent.Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt.SceneObject.AddComponent<Image>();
    }

    private static void Text(RectTransform parent, string name, Vector2 pos, string content)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SizeDelta = new Vector2(300, 50);
        rt.AnchoredPosition = pos;
        var t = rt.SceneObject.AddComponent<UiText>();
        t.FontSize = 36;
        t.Text = content;
    }

    /// <summary>Layout and draw-list building of the whole canvas.</summary>
    [Benchmark]
    public int LayoutAndDrawList()
    {
        ui.ForceUpdateCanvases();
        return canvas.DrawList.Count;
    }

    [GlobalCleanup(Target = nameof(LayoutAndDrawList))]
    public void Cleanup() => host.Dispose();

    // ---- the game's own canvases ---------------------------------------------------------------------

    private GameHost game = null!;
    private UiSystem gameUi = null!;

    /// <summary>The real game scene at its main menu, as the level reset leaves it (a third race: the tab bar shows).</summary>
    [GlobalSetup(Target = nameof(MainMenuCanvases))]
    public void SetupMenu()
    {
        game = new GameHost(seed: 7).VersionSeen().Installed().RaceCounter(3).Boot();
        game.Step(60);
        gameUi = game.Runtime.GetSystem<UiSystem>();
    }

    /// <summary>The real game scene in a quiz race, its HUD up with the question banner showing.</summary>
    [GlobalSetup(Target = nameof(RaceHudCanvases))]
    public void SetupHud()
    {
        game = new GameHost(seed: 7).VersionSeen().Installed().Boot();
        game.Step();
        game.Tap("tap_to_play");
        var ui = Game.Ui.UIManager.Instance!;
        game.Host.RunUntil(() => ui.questionAnimator!.Transform.GetChild(0).SceneObject.ActiveSelf, 30f);
        game.Step(30);
        // Held where it is: the measured frames lay out the same HUD.
        Engine.Timing.Time.TimeScale = 0f;
        gameUi = game.Runtime.GetSystem<UiSystem>();
    }

    [GlobalCleanup(Targets = new[] { nameof(MainMenuCanvases), nameof(RaceHudCanvases) })]
    public void CleanupGame() => game.Dispose();

    /// <summary>Layout and draw lists of every canvas of the game at its main menu.</summary>
    [Benchmark]
    public int MainMenuCanvases()
    {
        gameUi.ForceUpdateCanvases();
        return gameUi.Canvases.Count;
    }

    /// <summary>Layout and draw lists of every canvas of the game during a race.</summary>
    [Benchmark]
    public int RaceHudCanvases()
    {
        gameUi.ForceUpdateCanvases();
        return gameUi.Canvases.Count;
    }
}
