using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Scenes;

/// <summary>The race camera rig: a pivot that follows the ball's camera target, a look pivot, and the main camera behind.</summary>
public static class CameraRigPrefab
{
    // The rig follows the camera target behind the ball; the camera tilts down onto the road.
    private static readonly Vector3 CameraTilt = new(22f, 0, 0);
    private static readonly Vector3 RigStart = new(0, 6, -10);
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
