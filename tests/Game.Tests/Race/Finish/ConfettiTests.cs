/*
 * Plays a parent burst and a child burst through one Confetti and counts the live particles after
 * a play and after a replay. Celebration builds the scene and steps it once before handing it
 * over; each test then plays, lets the host run and reads the counts. The host travels in the
 * tuple, so the test that receives it has to dispose it.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Particles;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Tests.Race.Finish;

public class ConfettiTests
{
    // Two one-shot bursts, the second on a child, as a finish celebration is laid out.
    private static (HeadlessHost Host, Confetti Confetti, ParticleSystem Main, ParticleSystem Child) Celebration()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("Confetti");
        var main = Burst(root, 30);
        var child = Burst(new SceneObject("Side", main.Transform), 20);
        var confetti = root.AddComponent<Confetti>();
        // Only the root system is listed, so the child's 20 pieces show that the play reaches down
        // the hierarchy.
        confetti.confettiParticles.Add(main);
        host.Step();
        return (host, confetti, main, child);
    }

    private static ParticleSystem Burst(SceneObject o, int count)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.StartLifetime = 3f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void PlayingBurstsEverySystemAndItsChildren()
    {
        var (host, confetti, main, child) = Celebration();
        using var _ = host;
        confetti.PlayConfetti();
        host.Step();
        Assert.Equal((30, 20), (main.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void ASecondCelebrationWhileTheFirstStillFallsStartsAFreshBurst()
    {
        var (host, confetti, main, child) = Celebration();
        using var _ = host;
        confetti.PlayConfetti();
        host.Advance(0.5f);
        confetti.PlayConfetti();
        host.Step();
        // The old pieces are gone and the burst came again: not 60, and not 30 old pieces ignored.
        Assert.Equal((30, 20), (main.ParticleCount, child.ParticleCount));
        // Without a restart the system's clock would already stand past 0.5 s.
        Assert.True(main.Time < 0.1f);
    }
}
