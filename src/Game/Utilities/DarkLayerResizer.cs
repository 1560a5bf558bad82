using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace ZOLV.Utils;

/// <summary>
/// Stretches a dimming overlay that lies inside a safe area over the notch and the banner too: its top
/// edge reaches past the screen's top by the insets and 50 pixels, its bottom edge 80 density-independent
/// units below the safe area's bottom.
/// </summary>
public sealed class DarkLayerResizer : Behaviour
{
    public const float TopReach = 50f;
    public const float BottomReachDp = 80f;
    private const float DpBase = 160f;

    private RectTransform? rect;
    private bool listening;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        Resize();
        if (listening) return;
        // A resized window changes the insets and the canvas scale: the overlay is stretched again.
        SafeAreaHandler.onResolutionChange += Resize;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) SafeAreaHandler.onResolutionChange -= Resize;
    }

    private void Resize()
    {
        if (rect == null || !IsAlive) return;
        ResizeTopOffsetForNotchedDevices(rect);
        ResizeImageRectTransform(rect);
    }

    public void ResizeTopOffsetForNotchedDevices(RectTransform rectTransform)
    {
        float pixels = Screen.Height - Screen.SafeArea.Height + TopReach;
        rectTransform.OffsetMax = new Vector2(0f, pixels / Scale(rectTransform));
    }

    public void ResizeImageRectTransform(RectTransform rectTransform)
    {
        int pixels = (int)(Screen.Dpi / DpBase * BottomReachDp);
        rectTransform.OffsetMin = new Vector2(0f, -pixels / Scale(rectTransform));
    }

    /// <summary>Offsets are in canvas units: the pixels are divided by the canvas's scale, so the reach holds on any window.</summary>
    private static float Scale(RectTransform rectTransform)
    {
        var canvas = rectTransform.GetComponentInParent<Canvas>();
        var scaler = canvas?.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(Screen.Width, Screen.Height) ?? 1f;
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }
}
