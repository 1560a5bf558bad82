using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Particles;

/// <summary>A box or sphere around its object (scaled and turned with it) that particle systems can test against.</summary>
public sealed class ParticleTriggerVolume : Behaviour, IParticleTriggerVolume
{
    public bool IsSphere { get; set; }
    public Vector3 Center { get; set; }
    /// <summary>Box size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Sphere radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    public bool IsActive => IsActiveAndEnabled;

    public bool Contains(Vector3 worldPoint)
    {
        var p = Transform.InverseTransformPoint(worldPoint) - Center;
        if (IsSphere) return p.LengthSquared() <= Radius * Radius;
        var h = Size / 2f;
        return MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;
    }
}
