using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>
/// A volume that takes part in physics: solid, or a trigger that only reports what enters and leaves
/// it. A collider moves with the rigid body on its object or on an ancestor; without one it follows its
/// transform, so a collider moved by code (a spline, a tween) still crosses triggers.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.2f;
    private float bounciness;

    // Bookkeeping of the world the collider is registered with.
    internal PhysicsWorld? World;
    internal BodyProxy? Proxy;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Vector3 BuiltScale;
    internal bool ShapeDirty = true;
    internal long Id;

    /// <summary>Reports contacts without pushing anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Offset of the volume from the object's origin, in its local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>Sliding resistance of the body this collider is part of (the first collider of a body decides).</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); Changed(); }
    }

    /// <summary>Bounce of the body this collider is part of, 0 (none) to 1 (elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on this object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>True when the world point lies inside the volume (as last synchronised with the world).</summary>
    public bool ContainsPoint(Vector3 worldPoint)
    {
        if (World == null || Proxy == null || ShapeDirty) return ContainsPointUnregistered(worldPoint);
        JVector p = worldPoint;
        var body = Proxy.Body;
        var ori = JMatrix.CreateFromQuaternion(body.Orientation);
        var pos = body.Position;
        foreach (var s in Shapes)
        {
            var shape = s;
            if (NarrowPhase.PointTest(in shape, in ori, in pos, in p)) return true;
        }
        return false;
    }

    private bool ContainsPointUnregistered(Vector3 worldPoint)
    {
        var shapes = CreateShapes(Transform.LossyScale, Vector3.Zero, Quaternion.Identity);
        JVector p = worldPoint;
        var ori = JMatrix.CreateFromQuaternion(Transform.Rotation);
        JVector pos = Transform.Position;
        foreach (var s in shapes)
        {
            var shape = s;
            if (NarrowPhase.PointTest(in shape, in ori, in pos, in p)) return true;
        }
        return false;
    }

    /// <summary>
    /// The Jitter shapes of this volume at the given world scale, placed at an offset and rotation
    /// relative to the body that carries them. An empty list when the volume is degenerate (scale 0).
    /// </summary>
    internal abstract List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>True when the shapes may only sit on a body that never moves by simulation.</summary>
    internal virtual bool NeedsStaticBody => false;

    /// <summary>A property that shapes the volume changed: rebuild before the next step.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        World?.MarkColliderDirty(this);
    }

    /// <summary>Wraps a shape centred at the body origin into one placed at offset and rotation.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        JVector t = offset;
        var m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, t, m);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    protected override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().WorldFor(SceneObject).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);
}
