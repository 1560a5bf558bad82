/*
 * Implode is a sequence that starts the particle system if it is idle, waits a second, then pulls
 * one snapshot of its particles toward the object frame by frame.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Sequences;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>An implosion: the particles alive after a second are drawn in to the object, a little more every frame.</summary>
public sealed class MoveParrticles : Behaviour
{
    /// <summary>
    /// Counted in frames, not seconds: about 1000 steps, near 17 s at 60 frames per second.
    /// </summary>
    private const float StepPerFrame = 0.001f;

    public ParticleSystem? particleSystemComponent;

    public IEnumerator Implode()
    {
        var ps = particleSystemComponent;
        if (ps == null) yield break;
        if (!ps.IsPlaying) ps.Play();
        yield return Wait.Seconds(1f);
        var buffer = new Particle[ps.ParticleCount];
        int n = ps.GetParticles(buffer);
        for (float t = 0f; t < 1f; t += StepPerFrame)
        {
            var target = ps.SimulationSpace == ParticleSimulationSpace.Local
                ? System.Numerics.Vector3.Zero
                : Transform.Position;
            // Moves by a share of the remaining distance: at t = 0.1, 10 units shrink to 9.
            for (int i = 0; i < n; i++) buffer[i].Position += (target - buffer[i].Position) * t;
            ps.SetParticles(buffer, n);
            yield return Wait.NextFrame;
        }
    }
}
