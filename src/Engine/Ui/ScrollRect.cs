/*
 * Pointer handlers move the content at once, and LateUpdate handles what happens between and after
 * them: spring back, coasting, clamping and measuring the drag speed. Both rely on
 * CalculateOffset, which compares the content's bounds with the viewport's and returns the shift
 * that would close a gap at an edge. All writes to the content's position go through
 * SetContentPosition, which raises the value-changed event. The dragging flag decides who is in
 * charge: while it is set, LateUpdate only samples velocity, and once it clears, that velocity
 * carries the content on.
 */
using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, on the enabled axes. After a
/// drag the content keeps moving with the release velocity, slowing by the deceleration rate per
/// second, until it stops or <see cref="StopMovement"/> is called. Normalised positions run from 0
/// (left, bottom) to 1 (right, top). The content is expected to be a child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    private bool dragging;
    /// <summary>
    /// Content position at the start of the drag or at the end of the last completed LateUpdate;
    /// the drag speed is measured from it.
    /// </summary>
    private Vector2 prevPosition;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rectangle's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => viewport ?? GetComponent<RectTransform>();
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Guarantees a rectangle on this object, because Viewport falls back to it when none is set.
    /// </summary>
    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }

    // ---- pointer --------------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        dragging = true;
        // Grabbing coasting content stops it, and the speed measured for release starts from zero.
        velocity = Vector2.Zero;
        prevPosition = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        var delta = ScreenToContentDelta(eventData.Delta);
        var pos = Content.AnchoredPosition + delta;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        // The unrestricted move is written first, because CalculateOffset measures the content
        // where it stands.
        SetContentPosition(pos);
        var offset = CalculateOffset(Vector2.Zero);
        if (offset != Vector2.Zero)
        {
            var p = Content.AnchoredPosition;
            // Viewport can't be null here: a non-zero offset means GetBounds found one.
            var view = Viewport!.Size;
            if (MovementType == ScrollMovementType.Clamped) p += offset;
            else if (MovementType == ScrollMovementType.Elastic)
            {
                // Adding the whole offset would put the content on the edge; subtracting the
                // damped part leaves that much overshoot. With an offset of -100 and a view 400
                // wide, RubberDelta gives about -48, so the content moves back by about 52 and
                // stays about 48 past the edge.
                if (offset.X != 0f) p.X += offset.X - RubberDelta(offset.X, view.X);
                if (offset.Y != 0f) p.Y += offset.Y - RubberDelta(offset.Y, view.Y);
            }
            SetContentPosition(p);
        }
    }

    /// <summary>
    /// Leaves velocity as last sampled, so LateUpdate can coast or spring from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var pos = Content.AnchoredPosition;
        // The vertical axis takes the wheel when both are enabled. One positive notch at the
        // default sensitivity lowers the content by 40 units, which shows what lies higher up.
        if (Vertical) pos.Y -= eventData.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) pos.X -= eventData.ScrollDelta * ScrollSensitivity;
        SetContentPosition(pos);
        // Elastic is treated like clamped here, so the wheel leaves no overshoot to spring back.
        if (MovementType == ScrollMovementType.Clamped || MovementType == ScrollMovementType.Elastic)
            SetContentPosition(Content.AnchoredPosition + CalculateOffset(Vector2.Zero));
    }

    /// <summary>
    /// Converts a screen movement to the units of the content's parent, in which the anchored
    /// position is measured. TransformNormal ignores translation, so only scale and rotation count:
    /// under a parent scaled by 2, 10 pixels become 5 units.
    /// </summary>
    private Vector2 ScreenToContentDelta(Vector2 screenDelta)
    {
        var parent = Content!.Transform.Parent;
        if (parent == null) return screenDelta;
        if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv)) return screenDelta;
        var d = Vector3.TransformNormal(new Vector3(screenDelta, 0f), inv);
        return new Vector2(d.X, d.Y);
    }

    /// <summary>
    /// Grows with the overstretch but stays below viewSize, so the pull gets stiffer the further it
    /// goes. The sign follows overStretch.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretch);

    private void SetContentPosition(Vector2 pos)
    {
        if (Content == null) return;
        // Skipping equal positions keeps the event quiet when nothing moved.
        if (Content.AnchoredPosition == pos) return;
        Content.AnchoredPosition = pos;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // ---- motion ---------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        // Also protects the division by dt in the velocity sampling below.
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        var pos = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    // The target p + o is the edge itself. SmoothDamp takes over the current
                    // velocity and updates it, so a fling past the edge turns round smoothly.
                    p = Mathematics.MathUtil.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to about 367 after half a second and 135 after one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { pos.X = p; velocity.X = v; }
                else { pos.Y = p; velocity.Y = v; }
            }
            if (!Horizontal) velocity.X = 0f;
            if (!Vertical) velocity.Y = 0f;
            SetContentPosition(pos);
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Checked after the move, since coasting may just have crossed an edge. Only the
                // corrected axis loses its velocity; the other keeps coasting.
                var clampOffset = CalculateOffset(Vector2.Zero);
                if (clampOffset != Vector2.Zero)
                {
                    SetContentPosition(Content.AnchoredPosition + clampOffset);
                    if (clampOffset.X != 0f) velocity.X = 0f;
                    if (clampOffset.Y != 0f) velocity.Y = 0f;
                }
            }
        }
        if (dragging && Inertia)
        {
            var current = (Content.AnchoredPosition - prevPosition) / dt;
            // Smooths the sampled speed over several frames. At dt 0.02 the weight is 0.2, so a 10
            // unit move (500 per second) lifts velocity from 0 to 100. Holding still before
            // release lets it fade.
            velocity = Vector2.Lerp(velocity, current, MathF.Min(1f, dt * 10f));
        }
        prevPosition = Content.AnchoredPosition;
    }

    // ---- bounds ---------------------------------------------------------------------------------

    /// <summary>The content's rectangle in the viewport's units, grown to the viewport's size where smaller.</summary>
    private bool GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 min, out Vector2 max)
    {
        viewMin = viewMax = min = max = Vector2.Zero;
        var vp = Viewport;
        if (Content == null || vp == null) return false;
        var vr = vp.Rect;
        viewMin = vr.Min;
        viewMax = vr.Max;
        if (!Matrix4x4.Invert(vp.Transform.LocalToWorldMatrix, out var toView)) return false;
        var cr = Content.Rect;
        var toWorld = Content.Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(Vector3.Transform(new Vector3(cr.XMin, cr.YMin, 0), toWorld), toView);
        var b = Vector3.Transform(Vector3.Transform(new Vector3(cr.XMax, cr.YMax, 0), toWorld), toView);
        min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var pivot = Content.Pivot;
        // Content smaller than the view is grown about its pivot, which decides where it rests.
        // With a view 400 high, content 100 high and pivot Y 1, all 300 go below, so it rests at
        // the top.
        var excess = (viewMax - viewMin) - (max - min);
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        return true;
    }

    /// <summary>
    /// Returns the shift to add to the content's position, after moving its bounds by delta.
    /// Content starting 30 units right of the view's left edge gives X -30. GetBounds makes the
    /// content at least as large as the view, so only one edge per axis can show a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        if (!GetBounds(out var viewMin, out var viewMax, out var min, out var max)) return Vector2.Zero;
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            // Each axis is written separately, so listeners may be called twice, first with the
            // old vertical value.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var viewMin, out var viewMax, out var min, out var max)) return 0f;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float cMin = axis == 0 ? min.X : min.Y, cMax = axis == 0 ? max.X : max.Y;
        float range = (cMax - cMin) - (vMax - vMin);
        // Without room to scroll the division would be meaningless, so the result is just one end
        // or the other.
        if (range <= 0.0001f) return vMin > cMin ? 1f : 0f;
        // A view from 0 to 400 and content from -150 to 850 give 150 / 600 = 0.25. Overshoot gives
        // values outside 0 to 1.
        return (vMin - cMin) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || !GetBounds(out var viewMin, out var viewMax, out var min, out var max)) return;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float cMin = axis == 0 ? min.X : min.Y, cMax = axis == 0 ? max.X : max.Y;
        float range = (cMax - cMin) - (vMax - vMin);
        // Inverse of GetNormalized: 0.25 with a range of 600 puts the content's minimum 150 below
        // the view's. The value isn't clamped and velocity is kept, so coasting content moves on
        // from the new place unless StopMovement is called.
        float newMin = vMin - value * range;
        float d = newMin - cMin;
        if (MathF.Abs(d) < 0.0001f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += d; else pos.Y += d;
        SetContentPosition(pos);
    }
}
