using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Particles;

/// <summary>A start value: a constant, or a random pick between two values for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
