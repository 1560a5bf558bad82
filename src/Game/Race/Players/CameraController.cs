using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Race.Players;

/// <summary>The race camera rig.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const float DefaultFieldOfView = 60f;

    public Camera? cam;
    public Transform? target;
    public bool following;

    protected override void Start()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null) return;
        hub.NotifyOnCameraResetObservers += ResetCamera;
        hub.NotifyOnGameStartPlayingObservers += StartPlaying;
    }

    public void NormalizeFOV()
    {
        if (cam != null) cam.FieldOfView = DefaultFieldOfView;
    }

    public void ResetCamera(Transform newTarget)
    {
        target = newTarget;
        following = false;
    }

    public void StartPlaying() => following = true;

    /// <summary>The question the camera turns toward; null until a question is revealed.</summary>
    public Transform? lookTarget;

    public void LookAtQuesition(Transform question) => lookTarget = question;
}
