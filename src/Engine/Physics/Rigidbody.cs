using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>
/// Makes its object move by simulation: the colliders on the object and its children move with it.
/// A dynamic body writes its pose to the transform after each physics step; a kinematic body follows
/// its transform and pushes dynamic bodies without being pushed. Setting the transform of a dynamic
/// body teleports it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public const float MinMass = 1e-7f;
    public const float MaxMass = 1e9f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    // Held while the body is not in a world yet (it joins at the next step).
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;

    internal PhysicsWorld? World;
    internal BodyProxy? Proxy;
    /// <summary>Velocity change waiting for the next step (forces and accelerations).</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>Mass in kilograms; forces and impulses divide by it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            // A zero or negative mass would divide forces by zero; keep the smallest usable mass instead.
            if (float.IsNaN(value)) return;
            mass = Math.Clamp(value, MinMass, MaxMass);
            Proxy?.ApplyMass();
        }
    }

    /// <summary>Moved only by its transform; forces, impulses, gravity and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value) { PendingVelocity = Vector3.Zero; PendingAngularVelocity = Vector3.Zero; }
            Proxy?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Proxy?.ApplyGravityFlag(); }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Proxy != null ? Proxy.Body.Velocity : PendingVelocity;
        set
        {
            if (isKinematic) return;
            PendingVelocity = value;
            if (Proxy == null) return;
            Proxy.Body.Velocity = value;
            if (value != Vector3.Zero) Proxy.Wake();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy != null ? Proxy.Body.AngularVelocity : PendingAngularVelocity;
        set
        {
            if (isKinematic) return;
            PendingAngularVelocity = value;
            if (Proxy == null) return;
            Proxy.Body.AngularVelocity = value;
            if (value != Vector3.Zero) Proxy.Wake();
        }
    }

    /// <summary>Pushes the body. Forces and accelerations act over the next step; impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().WorldFor(SceneObject).AddRigidbody(this);

    protected override void OnDisable() => World?.RemoveRigidbody(this);
}
