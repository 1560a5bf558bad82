/*
 * Builds two small scenes around the ramp prefab, renders each in the window and checks the
 * picture by the share of pixels near known colours. Each test passes a builder to Shoot, which
 * hands it to SceneShot.Take and returns the picture to measure. Both builders set up the camera
 * and lights first, then the ramp, then a ball in BallColor. The sky and ball colours are shared
 * between builders and checks, so changing one moves both together.
 */
using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using Material = SambraRace.Engine.Rendering.Material;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// The end ramp in the real window: the ball halfway up the vertical ramp with the parts it passed lit,
/// and the kicked ball flying over the horizontal ramp toward its obstacles.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FinishScreenshotTests
{
    private static readonly EngineColor Sky = new(0.55f, 0.78f, 0.95f);
    private static readonly EngineColor BallColor = new(1f, 0.3f, 0.6f);

    /// <summary>
    /// Besides making the camera, this overwrites the global RenderSettings lights, so both scenes
    /// are lit alike.
    /// </summary>
    private static Camera Camera(Vector3 at, Vector3 lookAt)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FarClip = 2500f;
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        RenderSettings.AmbientLight = new EngineColor(0.45f, 0.45f, 0.45f);
        RenderSettings.LightColor = new EngineColor(0.8f, 0.8f, 0.8f);
        RenderSettings.LightDirection = new Vector3(0.3f, -0.8f, 0.5f);
        return camera;
    }

    private static void BuildVertical()
    {
        Camera(new Vector3(0f, 38f, -34f), new Vector3(0f, 38f, 0f));
        var ramp = RampPrefab.Build(null);
        var anchor = new SceneObject("Anchor").Transform;
        ramp.CreateRamp(anchor);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 42f, -1.5f);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(1.2f);
        // Unlit keeps the scene's lights from shading the ball, so its pixels stay close enough to
        // BallColor for the 0.1 tolerance in the test.
        r.SharedMaterial = new Material("Ball") { Color = BallColor, Unlit = true };
        // The parts below the ball light up as it climbs past them.
        for (float y = 6f; y <= 42f; y += 2f) ramp.UpdateRampView(new Vector3(0f, y, 0f));
    }

    private static void BuildKick()
    {
        Prefs.SetString("speed_race_exp", "B");
        Camera(new Vector3(0f, 9f, 22f), new Vector3(0f, 2f, 60f));
        var ramp = RampPrefab.Build(null);
        ramp.isVerticalRamp = false;
        ramp.verticalParent!.SceneObject.SetActive(false);
        ramp.horizontalParent!.SceneObject.SetActive(true);
        ramp.CreateRamp(new SceneObject("Anchor").Transform);
        ramp.UpdateObstacles();
        var kicked = ramp.projectileBall!;
        kicked.Transform.LocalScale = Vector3.One;
        // The line of sight drops 7 over 38 units of z, so at z = 34 it is about 6.8 high and the
        // ball, at 4, shows below the picture's centre.
        kicked.Transform.Position = new Vector3(0f, 4f, 34f);
        kicked.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Kicked") { Color = BallColor, Unlit = true };
        // The ramp picks its kind from the experiment when it starts; this picture is of the speed race's.
        Tween.DelayedCall(0f, () =>
        {
            // Repeats the settings made above, because the ramp's own start can undo them.
            ramp.verticalParent!.SceneObject.SetActive(false);
            ramp.horizontalParent!.SceneObject.SetActive(true);
            kicked.Transform.LocalScale = Vector3.One;
        });
    }

    /// <summary>
    /// The name serves as both picture file and scene name. Three frames leave the zero-delay call
    /// in BuildKick time to run before the picture is taken.
    /// </summary>
    private static Picture Shoot(string name, Action build) => SceneShot.Take(name + ".png", name, build, frames: 3, seed: 3);

    [Fact]
    public void TheBallClimbsTheVerticalRampPastLitParts()
    {
        var shot = Shoot("ramp", BuildVertical);
        shot.ExpectShare("the ball", shot.Whole, Colours.Near(BallColor, 0.1f), 0.002f, 0.2f);
        // With no lower bound, this only demands that at least a tenth of the picture is something
        // other than sky.
        shot.ExpectShare("the ramp in front of the sky", shot.Whole, Colours.Near(Sky, 0.06f), 0f, 0.9f);
        shot.Expect("a lit lamp", shot.Whole, Colours.Near(new EngineColor(1f, 0.9f, 0.3f), 0.1f));
    }

    [Fact]
    public void TheKickedBallFliesOverTheHorizontalRampTowardItsObstacles()
    {
        var shot = Shoot("kick", BuildKick);
        shot.ExpectShare("the kicked ball", shot.Whole, Colours.Near(BallColor, 0.1f), 0.001f, 0.2f);
        shot.ExpectShare("the ramp in front of the sky", shot.Whole, Colours.Near(Sky, 0.06f), 0f, 0.8f);
    }
}
