/*
 * Gives a player two one-shot particle systems, differing only in name and colour, and stores them
 * on the player for other code to play.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The sparks that rise from the local ball when a speed or kick upgrade is taken on the menu.</summary>
public static class UpgradeEffectsPrefab
{
    private static readonly Vector3 Under = new(0f, 0.2f, 0f);
    private const int Sparks = 40;
    private const float Seconds = 0.8f;

    public static void Attach(MyPlayer me)
    {
        me.speedIncSystemParticle = Burst(me, "Speed Upgrade Sparks", UiStyle.Green);
        me.kickIncSystemParticle = Burst(me, "Kick Upgrade Sparks", UiStyle.Orange);
    }

    private static ParticleSystem Burst(MyPlayer me, string name, Color colour)
    {
        ObjectBuilder.Create(name, me.Transform).At(Under).With(out ParticleSystem p, s =>
        {
            // Nothing plays by itself here; the sparks show only once something starts the system.
            s.PlayOnAwake = false;
            s.Loop = false;
            s.Duration = Seconds;
            // With no continuous emission, the sparks come solely from the burst of 40 at time 0.
            // Each lives 0.8 seconds, as long as the system runs.
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, Sparks));
            s.StartLifetime = Seconds;
            s.StartSpeed = 4f;
            s.StartSize = 0.25f;
            s.StartColor = colour;
            s.ConeAngle = 20f;
            s.ShapeRadius = 0.5f;
        });
        return p;
    }
}
