using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Finish;

/// <summary>
/// Draws the collected diamonds into the ball: a negative <see cref="gravity"/> pulls every particle of
/// <see cref="particles"/> toward this object at that many metres a second squared; 0 leaves them be.
/// </summary>
public sealed class DiamondForceField : Behaviour
{
    public float gravity;
    public ParticleSystem? particles;

    private Particle[] buffer = Array.Empty<Particle>();

    protected override void LateUpdate()
    {
        if (gravity >= 0f || particles == null || particles.ParticleCount == 0) return;
        if (buffer.Length < particles.ParticleCount) buffer = new Particle[particles.MaxParticles];
        int n = particles.GetParticles(buffer);
        var centre = Transform.Position;
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var toCentre = centre - particles.GetWorldPosition(buffer[i]);
            if (toCentre.LengthSquared() < 1e-6f) continue;
            buffer[i].Velocity += Vector3.Normalize(toCentre) * (-gravity * dt);
        }
        particles.SetParticles(buffer, n);
    }
}
