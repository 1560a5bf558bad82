using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Particles;

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    /// <summary>Seconds left; the particle dies when it reaches 0.</summary>
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Inside one of the system's trigger volumes at the last step.</summary>
    internal bool InsideTrigger;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge =>
        StartLifetime <= 0f ? 1f : MathUtil.Clamp01(1f - RemainingLifetime / StartLifetime);
}
