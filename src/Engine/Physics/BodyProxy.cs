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
        // Jitter never puts a rigid body to sleep by itself; the world does (see PhysicsWorld.SyncOut). A fixed
        // body sleeps at once: awake, it keeps the pairs it touches in the broad phase.
        if (rigidbody != null)
        {
            body.DeactivationThreshold = (0f, 0f);
            body.DeactivationTime = TimeSpan.FromDays(1000);
        }
        else body.DeactivationTime = TimeSpan.Zero;
    }

    /// <summary>A body slower than this (m/s) and turning slower than <see cref="SleepAngularSpeed"/> (rad/s) rests.</summary>
    public const float SleepSpeed = 0.1f;
    public const float SleepAngularSpeed = 0.1f;
    /// <summary>Seconds a body has to rest before it sleeps (no simulation until something wakes it).</summary>
    public const float SleepDelay = 0.3f;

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
    public bool Fresh;
    /// <summary>Bodiless colliders count as movers only once their transform has moved.</summary>
    public bool EverMoved;
    /// <summary>Seconds the body has been at rest while awake; see <see cref="PhysicsWorld"/>'s sleeping.</summary>
    public float RestTime;
    /// <summary>Whether the body was simulated in the last step.</summary>
    public bool WasAwake;

    /// <summary>The rigid body's kinematic switch as last applied (read every step, kept here).</summary>
    public bool Kinematic;

    public bool IsDynamic => Rigidbody != null && !Kinematic;

    public void ApplyMotionType()
    {
        if (Rigidbody == null) { Body.MotionType = MotionType.Static; return; }
        Kinematic = Rigidbody.IsKinematic;
        var wanted = Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted) Body.MotionType = wanted;
        if (!Kinematic) Wake();
        else
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        // A triangle surface has no hull on a moving body: rebuild as the collider decides.
        foreach (var c in Colliders) if (c is MeshCollider { Convex: false }) World.MarkColliderDirty(c);
    }

    public void ApplyGravityFlag()
    {
        bool gravity = Rigidbody?.UseGravity ?? false;
        if (Body.AffectedByGravity == gravity) return;
        Body.AffectedByGravity = gravity;
        if (IsDynamic) Wake();
    }

    /// <summary>Makes a sleeping body simulate again from the next step on, and restarts its rest count.</summary>
    public void Wake()
    {
        RestTime = 0f;
        if (!Body.IsActive) Body.SetActivationState(true);
    }

    public void ApplyMass()
    {
        if (Rigidbody == null) return;
        float mass = Rigidbody.Mass;
        bool solidVolume = Body.Shapes.Count > 0;
        foreach (var s in Body.Shapes) if (s is TriangleShape) { solidVolume = false; break; }
        if (IsDynamic) Wake();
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
