using System.Globalization;
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Platform.Core;

namespace ZOLV.Utils;

/// <summary>
/// Keeps its canvas's "SafeArea" child inside the screen's safe area and above the banner ad. The
/// handlers of one game share the screen as last recorded (<see cref="ScreenChangeState"/>), which also
/// watches the screen and refits every canvas when the window changes size.
/// </summary>
public sealed class SafeAreaHandler : Behaviour
{
    public const string SafeAreaName = "SafeArea";
    public const float PhoneBannerDp = 50f;
    public const float TabletBannerDp = 90f;
    private const float DpBase = 160f;

    public Canvas? canvas;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    private static ScreenChangeState State => ScreenChangeState.Current;

    public static bool isLandscape => State.isLandscape;

    public static event Action? onOrientationChange
    {
        add => State.onOrientationChange += value;
        remove => State.onOrientationChange -= value;
    }

    public static event Action? onResolutionChange
    {
        add => State.onResolutionChange += value;
        remove => State.onResolutionChange -= value;
    }

    protected override void Awake()
    {
        var state = State;
        if (!state.helpers.Contains(this)) state.helpers.Add(this);
        canvas = GetComponent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        safeAreaTransform = Transform.Find(SafeAreaName)?.SceneObject.GetComponent<RectTransform>();
        state.Initialize();
    }

    protected override void Start() => ApplySafeArea();

    protected override void OnDestroy() => Runtime.GetSystem<ScreenChangeState>().helpers.Remove(this);

    /// <summary>The banner's height in pixels: 50 density-independent units on a phone, 90 on a tablet.</summary>
    public static int BannerHeight()
    {
        float dp = PlatformServices.Current.Ads.IsTablet() ? TabletBannerDp : PhoneBannerDp;
        return (int)(dp * Screen.Dpi / DpBase);
    }

    public void ApplySafeArea()
    {
        if (safeAreaTransform == null) return;
        int b = BannerHeight();
        Printer.Print("BANNER OFFSET: " + b.ToString(CultureInfo.InvariantCulture));
        var area = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        // A minimised window has no size: the fit waits for a real one rather than dividing by zero.
        if (w <= 0f || h <= 0f) return;
        safeAreaTransform.AnchorMin = new Vector2(area.X / w, Math.Clamp((area.Y + b) / h, 0f, 1f));
        safeAreaTransform.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        // Above the banner even where the screen's own inset is taller than the banner leaves.
        if (safeAreaTransform.AnchorMax.Y < safeAreaTransform.AnchorMin.Y)
            safeAreaTransform.AnchorMax = safeAreaTransform.AnchorMax with { Y = safeAreaTransform.AnchorMin.Y };
    }

    public static void OrientationChanged()
    {
        var s = State;
        s.lastOrientation = Screen.Orientation;
        s.lastResolution = new Vector2(Screen.Width, Screen.Height);
        s.isLandscape = Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        s.RaiseOrientationChange();
    }

    public static void ResolutionChanged()
    {
        var s = State;
        var now = new Vector2(Screen.Width, Screen.Height);
        if (now == s.lastResolution) return;
        s.lastResolution = now;
        s.isLandscape = Screen.Height < Screen.Width;
        s.RaiseResolutionChange();
    }

    public static void SafeAreaChanged()
    {
        var s = State;
        var area = Screen.SafeArea;
        if (area == s.lastSafeArea) return;
        s.lastSafeArea = area;
        foreach (var helper in s.helpers.ToArray())
            if (helper.IsAlive) helper.ApplySafeArea();
    }

    public static Vector2 GetCanvasSize()
    {
        var s = State;
        return s.helpers.Count > 0 && s.helpers[0].rectTransform != null ? s.helpers[0].rectTransform!.Size : Vector2.Zero;
    }

    public static Vector2 GetSafeAreaSize()
    {
        foreach (var helper in State.helpers)
            if (helper.safeAreaTransform != null) return helper.safeAreaTransform.Size;
        return GetCanvasSize();
    }
}
