using SambraRace.Engine.Core;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Animation-event hooks that hold the camera's turn still and let it go.</summary>
public sealed class CameraLocker : Behaviour
{
    public void LockCameraRotation() => SetLock(true);

    public void UnlockCameraRotation() => SetLock(false);

    private static void SetLock(bool locked)
    {
        var camera = CameraController.Instance;
        if (camera != null) camera.lockRotation = locked;
    }
}
