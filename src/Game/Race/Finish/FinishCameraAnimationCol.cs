/*
 * Switches the camera to its finish view when the player-tagged collider enters. The target
 * depends on the race type and the player's last order, and PlayerManager arranges the crown and
 * chest positions before the camera is touched.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Finish;

/// <summary>Before the chest: the camera turns to the finish view of the player's place.</summary>
public sealed class FinishCameraAnimationCol : Behaviour, ITriggerHandler
{
    public const float FinishFollowSpeed = 0.175f;

    public CameraController? cameraController;
    public Transform? firstTargetTransform;
    public Transform? secondThirdTargetTransform;
    public Transform? firstTargetSingleOppo;
    public Transform? drawTargetSingleOppo;

    protected override void Start() => cameraController ??= CameraController.Instance;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishLineHandler.PlayerTag)) return;
        var players = PlayerManager.Instance;
        if (players == null) return;
        // Order 0 is first place; any other order takes the draw or second-third view.
        int o = players.myPlayerLastGameOrder;
        Transform? chosen;
        if (players.raceType == RaceType.RaceWithSingleOpponent)
        {
            Log.Info("Opponent Count Test: Single-AI: Chest Cam Pos.");
            chosen = o == 0 ? firstTargetSingleOppo : drawTargetSingleOppo;
        }
        else
        {
            Log.Info("Opponent Count Test: Many-AI: Chest Cam Pos.");
            chosen = o == 0 ? firstTargetTransform : secondThirdTargetTransform;
        }
        players.SetDeactiveCrown();
        players.SetPLayerChestPositions();
        var cam = cameraController ??= CameraController.Instance;
        // The crown and chest positions are already set, so a missing camera skips only the view
        // change.
        if (cam == null) return;
        cam.fixedUpdate = false;
        cam.useExtraFollower = false;
        cam.globalSpeed = FinishFollowSpeed;
        // An unassigned pose keeps the camera on its present target, though the slower follow
        // speed and the unlock still apply.
        if (chosen != null) cam.target = chosen;
        cam.locked = false;
    }
}
