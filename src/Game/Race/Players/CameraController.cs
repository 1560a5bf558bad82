using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;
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

    public float globalSpeed = 1f;
    public bool fixedUpdate;
    public bool useExtraFollower;
    public bool locked;
    private ValueTween<float>? speedTween;

    public void SetTarget(Transform tr, float _globalSpeed, bool followFixedUpdate, bool extraFollow)
    {
        speedTween?.Kill();
        target = tr;
        globalSpeed = _globalSpeed;
        fixedUpdate = followFixedUpdate;
        useExtraFollower = extraFollow;
        locked = false;
    }

    public void SetTarget(Transform tr, float startSpeed, float endSpeed, float duration, bool followFixedUpdate, bool extraFollow,
        bool lockCamera)
    {
        speedTween?.Kill();
        target = tr;
        locked = false;
        fixedUpdate = followFixedUpdate;
        useExtraFollower = extraFollow;
        globalSpeed = startSpeed;
        speedTween = Tween.To(() => globalSpeed, v => globalSpeed = v, endSpeed, duration).SetTarget(this);
        if (lockCamera) speedTween.OnComplete(() => locked = true);
    }

    public void StopFollowing() => following = false;
}
