/*
 * Keeps the local pose and parent/child links of one scene object and derives its world matrix and
 * rotation from them on demand. Writes to the local pose or the parent mark this node and its
 * descendants stale, and a world read then rebuilds the stale chain from the topmost stale
 * ancestor down. World setters convert their value through the parent and store only local values,
 * so the local pose is the sole source of truth. The same tree carries activity: re-parenting or
 * toggling an object notifies the affected subtree through SceneObject.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Axes: x right, y up,
/// z forward (left-handed, as the game's track data assume). World values are cached and recomputed
/// when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Order matters: it is the sibling order that component searches follow. Each entry's parent
    /// field must point back here, so both ends of a link change together.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// Starts true so that the first world read computes the matrix instead of returning the
    /// all-zero default. The two cached fields below are valid only while this is false.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    // ---- local pose ----------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Derived from the quaternion rather than stored, so a read can return different angles than
    /// were set, describing the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- world pose ----------------------------------------------------------------------------

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read, unlike the cached forward matrix; take a local copy when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Undoes the product in Refresh: world = parent * local, hence local = inverse(parent) *
        // world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale ignoring skew (product of local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies axis by axis and ignores rotation: a parent scale of (2, 1, 1) doubles
            // this X even if the object is turned so that its Y lies along the parent's X.
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the unit axis and the given direction alone, so the previous rotation, roll
        // included, is replaced rather than adjusted.
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is marked once, which means the normalizing
        // done by the LocalRotation setter must be repeated here.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- conversions ---------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so scale does not change the length; TransformVector below applies scale
    /// too but still leaves out translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    // ---- motion --------------------------------------------------------------------------------

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees in local space (or world space).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first, so q on the left turns about world
        // axes and q on the right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates about an axis through the world point by the given degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same amount. With the
        // pivot at the origin, axis Y and 90 degrees, (1, 0, 0) moves to about (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // unchanged.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- hierarchy -----------------------------------------------------------------------------

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with keepWorldPose the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so parenting to oneself is caught too. It throws before
        // anything changes; a cycle would make the parent walks endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");

        // Activity and world pose must be read before the links change, because both depend on the
        // old parent.
        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent != null && !SceneObject.SurvivesSceneLoad)
            SceneObject.Scene = newParent.SceneObject.Scene;

        if (keepWorldPose)
        {
            if (newParent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                // Divides out the new parent's scale: world 6 under a parent of 2 gives local 3.
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Runs last, so activation callbacks already see the new parent and pose.
        bool isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive) PropagateActiveChange(isActive);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out; the world value is then used as the local
    /// one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        var list = parent.children;
        list.Remove(this);
        // The count is taken after removal, so the index refers to the list without this item:
        // with 4 siblings int.MaxValue clamps to 3, the end.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        // Takes the first name match at each level without backtracking: for "a/b" with two
        // children named "a", only the first is searched. Inactive children match too.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Iterates a copy because SetParent removes each child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void PropagateActiveChange(bool nowActive)
    {
        SceneObject.OnHierarchyActiveChanged(nowActive);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // A child switched off itself was inactive before and stays so, hence its whole branch
            // is skipped. The index loop tolerates callbacks that alter the list, where foreach
            // would throw.
            if (c.SceneObject.ActiveSelf) c.PropagateActiveChange(nowActive);
        }
    }

    // ---- cache ---------------------------------------------------------------------------------

    // Invariant: a clean transform has clean ancestors, so a dirty one has dirty descendants.
    private void MarkDirty()
    {
        // Stopping here is what keeps repeated writes cheap, and it relies on the invariant:
        // everything below is already dirty.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices apply left to right (local, then parent), quaternions right to left, hence
            // the opposite orders. Reading the parent's matrix refreshes it first, which keeps the
            // ancestors of a clean transform clean.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
