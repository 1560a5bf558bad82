/*
 * Gives the interface tests a canvas without a window. The constructor starts a headless host,
 * sets its screen size and puts up a scaled canvas; the builders then hang elements below it.
 * ButtonAt builds on Panel and Panel on Element, each adding a component to the same object. A
 * test steps Host to run frames, reads results in pixels through ScreenRect, and must dispose the
 * instance, which owns the host.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

/// <summary>A headless runtime with one screen-space canvas scaled from 1080 × 1920 by width.</summary>
public sealed class UiHost : IDisposable
{
    public UiHost(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost();
        Host.Runtime.Screen.Width = screenWidth;
        Host.Runtime.Screen.Height = screenHeight;
        var o = new SceneObject("Canvas");
        Canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
        Root = Canvas.RectTransform;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public RectTransform Root { get; }
    public UiSystem Ui => Runtime.GetSystem<UiSystem>();

    public RectTransform Element(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size)
    {
        // Create is given no runtime, so this host's is made current first, in case another one
        // was in use.
        Runtime.MakeCurrent();
        // Without a parent the element goes directly under the canvas.
        var rt = RectTransform.Create(name, parent ?? Root.Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public Image Panel(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size, Color? color = null)
    {
        var rt = Element(name, parent, anchoredPosition, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public Button ButtonAt(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size, List<string> log)
    {
        var img = Panel(name, parent, anchoredPosition, size);
        var b = img.SceneObject.AddComponent<Button>();
        // Each click adds the name, so the log shows both the order and the number of clicks.
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Taps at a screen position (pixels, y up) and runs the frame that reads it.</summary>
    public void Tap(float x, float y)
    {
        Host.Input.Tap(new Vector2(x, y));
        Host.Step();
    }

    public Rect ScreenRect(RectTransform rt) => Ui.ScreenRectOf(rt);

    public void Dispose() => Host.Dispose();
}
