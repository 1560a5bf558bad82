/*
 * Keeps one banner's state, works out its pixel rectangle and turns a press inside it into the
 * click callback. Loaded and Shown are set by the owner in either order, and both must be true
 * before the banner is visible or takes presses.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Ads;

/// <summary>The desktop's banner: a strip at its position, 320 by 50 (or 90 on a tablet) density-independent units.</summary>
public sealed class BannerView : IPlatformSurface
{
    /// <summary>
    /// Asked again on each size calculation, so the strip follows a screen that changes shape.
    /// </summary>
    private readonly Func<bool> isTablet;
    private readonly Action<BannerView> onClick;

    internal BannerView(string adUnitId, BannerPosition position, Func<bool> isTablet, Action<BannerView> onClick)
    {
        AdUnitId = adUnitId;
        Position = position;
        this.isTablet = isTablet;
        this.onClick = onClick;
    }

    public string AdUnitId { get; }
    public BannerPosition Position { get; }
    public Color BackgroundColor { get; internal set; } = Color.White;
    public bool Loaded { get; internal set; }
    public bool Shown { get; internal set; }
    public AdInfo? Info { get; internal set; }

    public bool Visible => Loaded && Shown;
    public bool Modal => false;
    public int Layer => 50;

    public float HeightDp => isTablet() ? 90f : 50f;

    public Rect Rect(ScreenInfo screen)
    {
        // One unit is one pixel at 160 dpi; at 320 dpi the 50-unit height becomes 100 pixels.
        float unit = screen.Dpi / 160f;
        float h = MathF.Floor(HeightDp * unit);
        // Capped at the screen width, so x cannot become negative.
        float w = MathF.Min(screen.Width, MathF.Floor((isTablet() ? 728f : 320f) * unit));
        float x = (screen.Width - w) / 2f;
        float y = Position == BannerPosition.BottomCenter ? 0f : screen.Height - h;
        return new Rect(x, y, w, h);
    }

    public bool Contains(Vector2 pointer, ScreenInfo screen) => Visible && Rect(screen).Contains(pointer);

    public void HandleInput(InputSnapshot input, ScreenInfo screen)
    {
        if (input.PointerPressed && Contains(input.PointerPosition, screen)) onClick(this);
    }
}
