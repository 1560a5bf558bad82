/*
 * Steers live particles by hand instead of leaving their motion to the particle system. Start
 * finds the system and switches it to local space, so the emitter is the origin; LateUpdate then
 * copies the live particles into a buffer, rewrites their velocities and writes them back each
 * frame. The pull points straight at the origin, while a sine wobble on x and y shrinks as z
 * falls.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>A suction effect: particles born ahead of the emitter travel back to it with a fading sideways wobble.</summary>
public sealed class VacuumParticles : Behaviour
{
    public float suctionVel = 5f;
    public float shapeZ = 10f;
    public float shapeRad = 1f;
    public float uDEccentricity = 2f;
    public Vector2 sinFrequency = Vector2.One;
    public Vector2 sinMultiplier = Vector2.One;
    public ParticleSystem? particleSystemComponent;
    private Particle[] buffer = Array.Empty<Particle>();

    protected override void Start()
    {
        particleSystemComponent ??= GetComponent<ParticleSystem>();
        if (particleSystemComponent == null) return;
        particleSystemComponent.SimulationSpace = ParticleSimulationSpace.Local;
        buffer = new Particle[particleSystemComponent.MaxParticles];
    }

    protected override void LateUpdate()
    {
        var ps = particleSystemComponent;
        if (ps == null || shapeZ == 0f) return;
        var shapeAt = Vector3.UnitZ * shapeZ;
        if (ps.ShapePosition.Z != shapeZ || ps.ShapeRadius != shapeRad)
        {
            ps.ShapePosition = shapeAt;
            ps.ShapeRadius = shapeRad;
        }
        // Z falls at constant speed, so the defaults give 10 / 5 = 2 seconds: a particle born at
        // shapeZ expires as it arrives.
        ps.StartLifetime = shapeZ / suctionVel;
        if (buffer.Length < ps.MaxParticles) buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        float s = suctionVel;
        float time = Time.TotalTime;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref buffer[i];
            var at = p.Position;
            if (at.Z <= 0f)
            {
                // The pull below divides by Z, so a particle at or behind the emitter's plane ends
                // here.
                p.RemainingLifetime = 0f;
                continue;
            }
            // With the defaults, a particle at Z 5 of 10 keeps 0.5 squared, or 0.25, of the
            // wobble.
            float d = MathF.Pow(at.Z / shapeZ, uDEccentricity);
            p.Velocity = new Vector3(
                s * sinMultiplier.X * d * MathF.Sin(at.Z + time * sinFrequency.X) - s * at.X / at.Z,
                s * sinMultiplier.Y * d * MathF.Sin(at.Z + time * sinFrequency.Y) - s * at.Y / at.Z,
                -s);
        }
        ps.SetParticles(buffer, n);
    }
}
