using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The race camera rig: a pivot that follows the ball's camera target, a look pivot, and the main camera behind.</summary>
public static class CameraRigPrefab
{
    /// <summary>
    /// Where the rig follows, from the ball's spline point: low enough to pass beneath the question boards
    /// and the finish arch with room to spare, far enough back to show the lanes ahead.
    /// </summary>
    public static readonly Vector3 BehindTheBall = new(0f, 4.2f, -9f);
    /// <summary>The camera tilts down onto the road; with the look pivot's pitch the view looks 17 degrees down, so what hangs over the road shows well before the ball reaches it.</summary>
    private static readonly Vector3 CameraTilt = new(17f - LookAtTarrget.RestPitch, 0, 0);
    /// <summary>
    /// The menu's view, where the rig waits before a race: farther back than the race's, so the ball stands
    /// above the menu's stage strip and the boards ahead sit low, clear of the top bar; the race start
    /// closes in onto the ball.
    /// </summary>
    public static readonly Vector3 MenuPose = new(0f, 4.2f, -13f);
    private static readonly Vector3 LookRest = new(LookAtTarrget.RestPitch, 0, 0);
    private const float RotationDamping = 5f;
    private const float MoveDamping = 8f;

    public const string WarpEffectState = "WarpEffect";
    public const string WrongEffectState = "WrongEffect";
    // A right answer: the view drops back a little and rushes forward again. A wrong one: a short sideways jolt.
    private static readonly Vector3 WarpBack = new(0f, 0f, -0.8f);
    private const float WarpBackSeconds = 0.12f;
    private const float WarpSeconds = 0.6f;
    private const float JoltX = 0.15f;
    private const float JoltStep = 0.06f;

    /// <summary>The main camera's effect animator: the warp and the wrong-answer jolt, in that order.</summary>
    private static PlayAnimator Effects(SceneObject camera)
    {
        var warp = new AnimationClip(WarpEffectState).Position("", (0f, Vector3.Zero), (WarpBackSeconds, WarpBack), (WarpSeconds, Vector3.Zero));
        var wrong = new AnimationClip(WrongEffectState).Position("",
            (0f, Vector3.Zero), (JoltStep, new Vector3(JoltX, 0f, 0f)), (JoltStep * 2f, new Vector3(-JoltX, 0f, 0f)),
            (JoltStep * 3f, new Vector3(JoltX / 2f, 0f, 0f)), (JoltStep * 4f, new Vector3(-JoltX / 2f, 0f, 0f)), (JoltStep * 5f, Vector3.Zero));
        var controller = new AnimatorController("Camera Effects");
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState(WarpEffectState, warp);
        controller.AddState(WrongEffectState, wrong);
        camera.AddComponent<Animator>().Controller = controller;
        var play = camera.AddComponent<PlayAnimator>();
        play.animationNames.AddRange(new[] { WarpEffectState, WrongEffectState });
        return play;
    }

    public static Camera Build(string mainCameraTag, Color background)
    {
        var rig = ObjectBuilder.Create("Camera Rig").At(MenuPose);
        var look = ObjectBuilder.Create("Look Pivot", rig.Transform).With(out LookAtTarrget looker);
        look.Transform.LocalEulerAngles = LookRest;
        var main = ObjectBuilder.Create("Main Camera", look.Transform).Tagged(mainCameraTag)
            .With(out Camera camera, c => c.BackgroundColor = background);
        main.Transform.LocalEulerAngles = CameraTilt;
        var effects = Effects(main.Object);
        rig.With<CameraController>(c =>
        {
            c.cameraPivot = rig.Transform;
            c.mainCamera = camera;
            c.pivotableCameraTarget = looker;
            c.smooth = true;
            c.rotationDamping = RotationDamping;
            c.moveDamping = MoveDamping;
            c.playAnimator = effects;
        });
        return camera;
    }
}
