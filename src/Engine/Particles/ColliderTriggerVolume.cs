using System.Numerics;
using SambraRace.Engine.Physics;

namespace SambraRace.Engine.Particles;

/// <summary>A physics collider used as a particle trigger: switching the collider off switches the trigger off.</summary>
public sealed class ColliderTriggerVolume : IParticleTriggerVolume
{
    public ColliderTriggerVolume(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public bool IsActive => Collider.IsActiveAndEnabled;

    public bool Contains(Vector3 worldPoint) => Collider.ContainsPoint(worldPoint);
}
