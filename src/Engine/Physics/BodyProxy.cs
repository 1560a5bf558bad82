using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>
/// One Jitter body and the components behind it: a <see cref="Rigidbody"/> with the colliders that move
/// with it, or a single collider without a rigid body (a fixed body that follows its transform).
/// </summary>
internal sealed class BodyProxy
{
    public BodyProxy(PhysicsWorld world, RigidBody body, Transform transform, Rigidbody? rigidbody, Collider? own)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        OwnCollider = own;
        body.Tag = this;
        // No air drag on straight motion (launch arcs are computed without it); a little on spin.
        body.Damping = (0f, 0.002f);
    }

    public PhysicsWorld World { get; }
    public RigidBody Body { get; }
    public Transform Transform { get; }
    public Rigidbody? Rigidbody { get; }
    public Collider? OwnCollider { get; }
    public readonly List<Collider> Colliders = new();

    /// <summary>The transform's world pose as read right after the last synchronisation.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    /// <summary>The body's pose before the current step, for sweeping fast movers across triggers.</summary>
    public Vector3 PrevPosition;
    public Quaternion PrevRotation;

    /// <summary>The pose changed in this step (triggers near it are tested).</summary>
    public bool MovedThisStep;
    /// <summary>The previous pose is meaningful for a sweep (no teleport, no new shapes).</summary>
    public bool CanSweep;
    /// <summary>Placed or reshaped since the last step: overlaps are tested without a sweep.</summary>
    public bool Fresh = true;
    /// <summary>Bodiless colliders count as movers only once their transform has moved.</summary>
    public bool EverMoved;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public void ApplyMotionType()
    {
        if (Rigidbody == null) { Body.MotionType = MotionType.Static; return; }
        var wanted = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted) Body.MotionType = wanted;
        if (Rigidbody.IsKinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        // A triangle surface has no hull on a moving body: rebuild as the collider decides.
        foreach (var c in Colliders) if (c is MeshCollider { Convex: false }) World.MarkColliderDirty(c);
    }

    public void ApplyGravityFlag() => Body.AffectedByGravity = Rigidbody?.UseGravity ?? false;

    public void ApplyMass()
    {
        if (Rigidbody == null) return;
        float mass = Rigidbody.Mass;
        bool solidVolume = Body.Shapes.Count > 0;
        foreach (var s in Body.Shapes) if (s is TriangleShape) { solidVolume = false; break; }
        if (solidVolume) Body.SetMassInertia(mass);
        else { float k = mass * 0.4f; var inertia = JSymmetricMatrix.CreateScale(k, k, k); Body.SetMassInertia(in inertia, mass, false); }
    }

    public void ApplyMaterial()
    {
        var first = Colliders.Count > 0 ? Colliders[0] : OwnCollider;
        if (first == null) return;
        Body.Friction = first.Friction;
        Body.Restitution = first.Bounciness;
    }
}
