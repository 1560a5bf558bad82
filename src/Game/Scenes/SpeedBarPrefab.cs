/*
 * Assembles the speed gauge under the player and hands its parts to the SpeedController through
 * that object's fields. Attach makes the gauge object switched off, hangs the strip, masks, arc,
 * needle and level number on it with the help of Box, and then gives it an animator. The warp
 * particles go under the camera target instead, so whether they show doesn't depend on the gauge
 * being active.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>
/// The speed race's gauge, lying on the road beside the ball: a range strip whose end (a mask) grows with
/// the speed level, the level's number at that end, the arc and the needle, and the speed lines ahead.
/// </summary>
public static class SpeedBarPrefab
{
    private static readonly Vector3 GaugePlace = new(-2.1f, 0.06f, 1.2f);
    private static readonly Vector3 StripSize = new(0.35f, 0.02f, 2.6f);
    /// <summary>
    /// A little wider and thicker than the strip (0.45 against 0.35, 0.03 against 0.02), so a mask
    /// stands out over it instead of sharing its surfaces.
    /// </summary>
    private static readonly Vector3 MaskSize = new(0.45f, 0.03f, 0.12f);
    private static readonly Vector3 ArcSize = new(0.08f, 1.2f, 0.02f);
    private static readonly Vector3 NeedleSize = new(0.05f, 1f, 0.03f);
    private const float LevelTextSize = 0.35f;
    private static readonly Vector3 WarpAhead = new(0f, 0f, 10f);
    private static readonly Color Strip = new(0.15f, 0.15f, 0.2f);
    private static readonly Color Mask = new(1f, 1f, 1f);

    public static void Attach(SpeedController speed, Transform playerRoot, Transform cameraTarget)
    {
        var gauge = ObjectBuilder.Create("Speed Bar", playerRoot).At(GaugePlace).Active(false);
        speed.speedBarParent = ObjectBuilder.Create("Speed Bar Parent", playerRoot).Active(false).Object;
        // Moved forward by half its length, so the strip starts at the gauge's origin, where the
        // masks also start, and runs 2.6 ahead.
        Box(gauge.Transform, "Strip", new Vector3(0f, 0f, StripSize.Z / 2f), StripSize, Strip, unlit: false);
        speed.firstMask = Box(gauge.Transform, "First Mask", Vector3.Zero, MaskSize, Mask, unlit: true);
        speed.secondMask = Box(gauge.Transform, "Second Mask", Vector3.Zero, MaskSize, Mask, unlit: true);
        speed.thirdMask = Box(gauge.Transform, "Third Mask", Vector3.Zero, MaskSize, UiStyle.Gold, unlit: true);
        speed.speedBarFG = Box(gauge.Transform, "Arc", Vector3.Zero, ArcSize, UiStyle.Gold, unlit: true);
        speed.speedBarNeedle = Box(gauge.Transform, "Needle", Vector3.Zero, NeedleSize, Color.White, unlit: true);
        var level = ObjectBuilder.Create("Speed Level", gauge.Transform).With(out WorldText text, t =>
        {
            t.FontSize = LevelTextSize;
            t.Color = Color.White;
        });
        // Lying on the road, read from the camera behind.
        level.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        speed.speedLevelText = text;
        var controller = new AnimatorController("Speed Bar");
        controller.AddParameter(SpeedController.NormParameter, AnimatorParameterType.Float);
        // The clip is empty, so the state itself moves nothing; it gives the controller a state to
        // be in while the Norm parameter is set.
        controller.AddState("Gauge", new AnimationClip("Gauge"));
        gauge.With(out Animator animator, a => a.Controller = controller);
        speed.speedBarAnimator = animator;
        // The lines play and loop from the start but with alpha 0, so they stay invisible until
        // the start colour is given some alpha.
        ObjectBuilder.Create("Warp", cameraTarget).At(WarpAhead).With(out ParticleSystem warp, p =>
        {
            p.PlayOnAwake = true;
            p.Loop = true;
            p.StartColor = Color.White.WithAlpha(0f);
        });
        speed.warpParticle = warp;
    }

    /// <summary>
    /// The size goes into the mesh and not into the transform's scale, and each box gets a material
    /// of its own, so scaling or recolouring one part leaves the others alone.
    /// </summary>
    private static Transform Box(Transform parent, string name, Vector3 at, Vector3 size, Color colour, bool unlit) =>
        ObjectBuilder.Create(name, parent).At(at).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = new Material(name) { Color = colour, Unlit = unlit };
        }).Transform;
}
