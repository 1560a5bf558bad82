/*
 * Creates one-shot particle systems as children of the camera and returns them ready to be
 * triggered. Build makes the sparkle on its own, then one confetti system per colour, and gathers
 * those in a Confetti component that holds them as a group. Nothing emits on creation: the systems
 * don't play on awake, don't loop and have no steady emission, so particles come only from the
 * burst at the start of a play.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Hud;

/// <summary>
/// The effects drawn over the view rather than in the track: the right answer's sparkle burst and the
/// screen confetti, particle systems held a few metres in front of the camera so they move with it.
/// </summary>
public static class ScreenEffects
{
    /// <summary>
    /// Offsets from the camera: the sparkle is slightly below the middle and 4 units ahead, the
    /// confetti above it and 5 ahead.
    /// </summary>
    private static readonly Vector3 SparkleAt = new(0f, -0.6f, 4f);
    private static readonly Vector3 ConfettiAt = new(0f, 2.2f, 5f);
    private const float ConfettiSpread = 1.6f;
    private static readonly Color[] ConfettiColours = { UiStyle.Gold, UiStyle.Red, UiStyle.Green, UiStyle.Cyan, UiStyle.SkyBlue };

    public sealed record Parts(ParticleSystem CorrectSparkle, Confetti Confetti);

    public static Parts Build(Transform camera)
    {
        var root = ObjectBuilder.Create("Screen Effects", camera);
        ObjectBuilder.Create("Correct Answer Sparkle", root.Transform).At(SparkleAt).With(out ParticleSystem p, s =>
        {
            s.PlayOnAwake = false;
            s.Loop = false;
            s.Duration = 0.6f;
            // With a rate of zero, the burst of 24 below is the whole effect.
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 24));
            s.Shape = ParticleShape.Sphere;
            s.ShapeRadius = 0.2f;
            s.StartLifetime = new ParticleRange(0.35f, 0.6f);
            s.StartSpeed = new ParticleRange(1.5f, 3f);
            s.StartSize = new ParticleRange(0.06f, 0.14f);
            s.StartColor = UiStyle.Gold;
            s.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        var confetti = ObjectBuilder.Create("Screen Confetti", root.Transform).At(ConfettiAt);
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            var colour = ConfettiColours[i];
            // The five colours give i - 2 the values -2 to 2, so the emitters stand at -1.6, -0.8,
            // 0, 0.8 and 1.6. The 2 is the middle index of five; another number of colours needs
            // another middle to stay centred.
            var piece = ObjectBuilder.Create("Confetti " + i, confetti.Transform).At(new Vector3((i - 2) * ConfettiSpread / 2f, 0f, 0f));
            piece.With(out ParticleSystem c, s =>
            {
                s.PlayOnAwake = false;
                s.Loop = false;
                s.Duration = 2f;
                s.EmissionRate = 0f;
                s.Bursts.Add(new ParticleBurst(0f, 30));
                s.Shape = ParticleShape.Cone;
                s.ConeAngle = 50f;
                s.ShapeRadius = 0.3f;
                s.StartLifetime = new ParticleRange(1.6f, 2.4f);
                s.StartSpeed = new ParticleRange(2f, 4f);
                s.StartSize = new ParticleRange(0.06f, 0.12f);
                s.StartColor = colour;
                s.GravityModifier = 0.35f;
            });
            piece.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            systems.Add(c);
        }
        // The component gets its systems after the loop, in the order of the colours.
        confetti.With(out Confetti celebration, x => x.confettiParticles.AddRange(systems));
        return new Parts(p, celebration);
    }
}
