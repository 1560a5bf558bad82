using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.App;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The window or screen metrics the host reports.</summary>
public sealed class ScreenInfo
{
    public const int NeverSleep = -1;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public int SleepTimeout { get; set; } = -2;
    public bool MultiTouchEnabled { get; set; } = true;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The rendering quality level the game chose (0 lowest).</summary>
    public int QualityLevel { get; set; } = 1;

    /// <summary>Frames waited for the display's refresh per frame drawn; 0 draws without waiting.</summary>
    public int VSyncCount { get; set; } = 1;

    private Rect? safeArea;

    /// <summary>The part of the screen not covered by notches; the whole screen on the desktop.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    public IReadOnlyList<Rect> Cutouts { get; set; } = Array.Empty<Rect>();
}
