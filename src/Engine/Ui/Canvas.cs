using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the window in canvas units (pixels
/// divided by its scale) and draws after the 3D scene in sort order; a world-space canvas keeps its
/// own rectangle and transform and draws inside the scene.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>()!;

    /// <summary>What the host draws for this canvas, rebuilt before every draw.</summary>
    public UiDrawList DrawList { get; } = new();

    internal int RegistrationIndex;

    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }

    protected override void OnEnable()
    {
        Runtime.GetSystem<UiSystem>().Register(this);
        Runtime.GetSystem<EventSystem>();
    }

    protected override void OnDisable() => Runtime.GetSystem<UiSystem>().Unregister(this);

    /// <summary>Lays out every canvas of the current runtime now.</summary>
    public static void ForceUpdateCanvases() => Core.Runtime.Current.GetSystem<UiSystem>().ForceUpdateCanvases();

    /// <summary>Converts a screen position (pixels, y up) to this canvas's root-local units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var local = RectTransform.Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }
}
