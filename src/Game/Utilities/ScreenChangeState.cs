using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace ZOLV.Utils;

/// <summary>
/// What the safe-area handlers share within one game: the live handlers, the screen as last recorded, and
/// the two change events. It also watches the screen, once per frame before the frame's updates, and
/// reports an orientation, size or safe-area change to the handlers.
/// </summary>
public sealed class ScreenChangeState : EngineSystem
{
    public readonly List<SafeAreaHandler> helpers = new();
    public bool isLandscape;
    public bool screenChangeVarsInitialized;
    public ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    public System.Numerics.Vector2 lastResolution;
    public Rect lastSafeArea;

    public event Action? onOrientationChange;
    public event Action? onResolutionChange;

    public static ScreenChangeState Current => Runtime.Current.GetSystem<ScreenChangeState>();

    /// <summary>The first handler to wake takes the screen as it is.</summary>
    public void Initialize()
    {
        if (screenChangeVarsInitialized) return;
        lastOrientation = Screen.Orientation;
        lastResolution = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        lastSafeArea = Screen.SafeArea;
        isLandscape = Screen.Height < Screen.Width;
        screenChangeVarsInitialized = true;
    }

    public override void OnInput()
    {
        if (!screenChangeVarsInitialized || helpers.Count == 0) return;
        if (Screen.Orientation != lastOrientation) SafeAreaHandler.OrientationChanged();
        SafeAreaHandler.ResolutionChanged();
        SafeAreaHandler.SafeAreaChanged();
    }

    internal void RaiseOrientationChange() => onOrientationChange?.Invoke();

    internal void RaiseResolutionChange() => onResolutionChange?.Invoke();

    public override void OnSceneUnloaded() => helpers.RemoveAll(h => !h.IsAlive);
}
