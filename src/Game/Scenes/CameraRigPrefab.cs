using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Race.Players;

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
    private static readonly Vector3 RigStart = BehindTheBall;
    private static readonly Vector3 LookRest = new(LookAtTarrget.RestPitch, 0, 0);
    private const float RotationDamping = 5f;
    private const float MoveDamping = 8f;

    public static Camera Build(string mainCameraTag, Color background)
    {
        var rig = ObjectBuilder.Create("Camera Rig").At(RigStart);
        var look = ObjectBuilder.Create("Look Pivot", rig.Transform).With(out LookAtTarrget looker);
        look.Transform.LocalEulerAngles = LookRest;
        var main = ObjectBuilder.Create("Main Camera", look.Transform).Tagged(mainCameraTag)
            .With(out Camera camera, c => c.BackgroundColor = background);
        main.Transform.LocalEulerAngles = CameraTilt;
        rig.With<CameraController>(c =>
        {
            c.cameraPivot = rig.Transform;
            c.mainCamera = camera;
            c.pivotableCameraTarget = looker;
            c.smooth = true;
            c.rotationDamping = RotationDamping;
            c.moveDamping = MoveDamping;
        });
        return camera;
    }
}
