using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Quiz;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Game.Tests.Ui;

/// <summary>
/// A headless runtime over the shipped resources with one canvas from the widget builders, on a screen
/// of the reference size (so canvas units are pixels), the language manager awake, and a pointer.
/// </summary>
internal sealed class WidgetHost : IDisposable
{
    public WidgetHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        Host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        PlatformServices.Install(Host.Runtime, PlatformOptions.None, _ => null);
        Languages = new SceneObject("Languages").AddComponent<LanguageManager>();
        // The canvas itself, not its safe area: the widgets are measured against the whole screen.
        Canvas = Widgets.Canvas("Canvas").Parent!;
    }

    public HeadlessHost Host { get; }
    public LanguageManager Languages { get; }
    public Transform Canvas { get; }
    public List<string> Errors { get; } = new();
    public UiSystem Ui => Host.Runtime.GetSystem<UiSystem>();

    /// <summary>Screen rectangle in pixels, y up.</summary>
    public Rect ScreenRect(RectTransform rt) => Ui.ScreenRectOf(rt);

    public static Vector2 Middle(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>Presses the pointer on an element and runs the frame that reads it; fails naming the element when nothing is there.</summary>
    public void PressOn(RectTransform rt)
    {
        var at = Middle(ScreenRect(rt));
        Assert.True(Ui.Raycast(at) != null, $"nothing to press at {rt.SceneObject.Name}");
        Host.Input.Press(at);
        Host.Step();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        Host.Input.Tap(at);
        Host.Step();
    }

    public void TapOn(RectTransform rt) => Tap(Middle(ScreenRect(rt)));

    /// <summary>The draw items of the canvas made by one graphic's object, in order.</summary>
    public IEnumerable<UiDrawItem> ItemsOf(Graphic g)
    {
        // Items carry no owner; find the graphic's run by matching its rectangle's quads.
        Ui.ForceUpdateCanvases();
        var canvas = Canvas.SceneObject.GetComponent<Engine.Ui.Canvas>()!;
        var r = g.RectTransform.GetWorldRect();
        foreach (var it in canvas.DrawList.Items.ToArray())
        {
            if (it.Kind != UiDrawKind.Quad || it.Texture != (g as Image)?.Sprite?.Texture || it.Color != g.Color) continue;
            if (it.P0.X >= r.X - 0.01f && it.P2.X <= r.XMax + 0.01f && it.P0.Y >= r.Y - 0.01f && it.P2.Y <= r.YMax + 0.01f)
                yield return it;
        }
    }

    public void Dispose() => Host.Dispose();
}
