/*
 * Equips the local player with the finish component, creating the camera targets and flame it
 * refers to as children of the player or its ball. The player's ball has to exist before Attach
 * runs, because it is looked up here once.
 */
using System.Numerics;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Scenes;

/// <summary>The local player's finish: its camera targets and effects.</summary>
public static class FinishPrefab
{
    private static readonly Vector3 CameraTargetOffset = CameraRigPrefab.BehindTheBall;
    private static readonly Vector3 SpeedRaceFinishView = new(0f, 4f, -8f);

    public static MyPlayerFinish Attach(MyPlayer me)
    {
        // A camera target the player already has is reused; a new one is passed only to the finish
        // component and not stored back on the player.
        var cameraTarget = me.cameraTarget ?? ObjectBuilder.Create("Camera Target", me.Transform).At(CameraTargetOffset).Transform;
        var finishTarget = ObjectBuilder.Create("Finish Camera Target", me.Transform).At(CameraTargetOffset).Transform;
        // Sits 0.2 lower and 1 unit nearer than the ordinary finish target.
        var speedTarget = ObjectBuilder.Create("Speed Race Finish Camera Target", me.Transform).At(SpeedRaceFinishView).Transform;
        // The flame follows the ball when there is one, otherwise the player object itself.
        var fireball = PlayersPrefab.Flame(me.ball?.Transform ?? me.Transform);
        var finish = me.SceneObject.AddComponent<MyPlayerFinish>();
        finish.myPlayer = me;
        finish.ball = me.GetComponentInChildren<Ball>();
        finish.cameraTarget = cameraTarget;
        finish.finishCameraTarget = finishTarget;
        finish.speedRacerFinishCameraTarget = speedTarget;
        finish.fireballParticle = fireball;
        return finish;
    }
}
