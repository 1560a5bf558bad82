using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;

namespace SambraRace.Game.Race.Finish;

/// <summary>A celebration's particle systems, restarted together from nothing each time it plays.</summary>
public sealed class Confetti : Behaviour
{
    public List<ParticleSystem> confettiParticles = new();

    public void PlayConfetti()
    {
        foreach (var ps in confettiParticles)
        {
            if (ps == null || !ps.IsAlive) continue;
            // Stopped and cleared first, so a celebration that comes while the last one still falls
            // starts its burst again instead of piling onto the old pieces or being ignored.
            ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
            ps.Play(withChildren: true);
        }
    }
}
