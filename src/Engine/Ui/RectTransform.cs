using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), the anchored position (pivot relative to the anchor point)
/// and the size delta (size beyond the anchors' span). The object's transform carries the result:
/// its local position is the pivot relative to the parent's pivot, so position, scale and rotation
/// tweens of the transform move the element, and a moved local position is read back as a new
/// anchored position. Child order is draw order and layout order.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    // The anchor reference point and local position we last wrote, to notice outside moves.
    private Vector2 lastReference;
    private Vector2 lastWrittenLocal;
    private bool drivenRoot;
    private Vector2 rootSize;

    /// <summary>A new object with a rectangle under the given parent.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }

    internal override void OnAttachedInternal()
    {
        var lp = Transform.LocalPosition;
        lastReference = lastWrittenLocal = new Vector2(lp.X, lp.Y);
        anchoredPosition = Vector2.Zero;
        ApplyPosition();
    }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; ApplyPosition(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; ApplyPosition(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; ApplyPosition(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; ApplyPosition(); }
    }

    /// <summary>The pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { anchoredPosition = value; ApplyPosition(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            ApplyPosition();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            ApplyPosition();
        }
    }

    /// <summary>The computed size in own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (drivenRoot) return rootSize;
            var p = ParentRect;
            if (p == null) return sizeDelta;
            return p.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The computed rectangle relative to the pivot, in own units.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var p = ParentRect;
        var parentSize = p?.Size ?? Vector2.Zero;
        var sd = SizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors to the whole parent with no offsets.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        ApplyPosition();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>
    /// The axis-aligned bounds of the corners in world space; for a screen-space canvas these are
    /// screen pixels with y growing upward.
    /// </summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when the world point (screen pixels for screen-space canvases) lies in the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var m = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---- layout plumbing -------------------------------------------------------------------------

    /// <summary>A canvas drives its root rectangle's size (the screen in canvas units).</summary>
    internal void SetDrivenRootSize(Vector2 size)
    {
        drivenRoot = true;
        rootSize = size;
    }

    internal void ClearDrivenRoot() => drivenRoot = false;

    /// <summary>Places the element for layout groups: anchored to the parent's top-left, at x right and y down.</summary>
    internal void SetLayoutPlacement(float x, float yDown, float width, float height)
    {
        anchorMin = anchorMax = new Vector2(0f, 1f);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(x + width * pivot.X, -(yDown + height * (1f - pivot.Y)));
        ApplyPosition();
    }

    internal void SetLayoutAxis(int axis, float offset, float size)
    {
        Sync();
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchoredPosition.X = offset + size * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchoredPosition.Y = -(offset + size * (1f - pivot.Y));
        }
        ApplyPosition();
    }

    private Vector2 ReferencePoint()
    {
        var p = drivenRoot ? null : ParentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.Rect;
        var aMin = pr.Min + pr.Size * anchorMin;
        var aMax = pr.Min + pr.Size * anchorMax;
        return aMin + (aMax - aMin) * pivot;
    }

    /// <summary>Adopts a local position that someone else wrote (a tween, a direct move).</summary>
    private void Sync()
    {
        var lp = Transform.LocalPosition;
        if (lp.X != lastWrittenLocal.X || lp.Y != lastWrittenLocal.Y)
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - lastReference;
            lastWrittenLocal = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Writes the local position from the anchors and the parent's current rectangle.</summary>
    internal void ApplyPosition()
    {
        if (drivenRoot) return;
        Sync();
        var r = ReferencePoint();
        lastReference = r;
        var target = r + anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target, lp.Z);
        lastWrittenLocal = target;
    }
}
