/*
 * Moves the camera pivot after a target during play and runs the main camera's effects. SetTarget
 * chooses whom to follow and how fast, but the pivot moves only after StartPlaying has set
 * playerFollowing. Follow then runs from either the physics step or LateUpdate and picks one of
 * three modes: locked at a fixed offset, rigid, or smoothed. Animate takes the pivot over for a
 * short glide, during which Follow stands aside. ResetCamera returns it to the pose recorded in
 * Start.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Players;

/// <summary>The camera rig: a pivot that follows a target, smoothly or rigidly, and the main camera's effects.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const float DefaultFieldOfView = 60f;
    private const float NormalizeSeconds = 0.5f;
    /// <summary>The main camera's animator states: the warp of a right answer, the jolt of a wrong one.</summary>
    public const int WarpState = 0;
    public const int WrongState = 1;

    public Transform? cameraPivot;
    public Camera? mainCamera;
    public Camera? giftBoxCamera;
    public bool smooth = true;
    public LookAtTarrget? pivotableCameraTarget;
    public Transform? target;
    public float rotationDamping = 5f;
    public float moveDamping = 8f;
    public Transform? extraFollower;
    public Vector3 extraFollowerOffset;
    /// <summary>
    /// SmoothDamp keeps its velocity here between frames. Follow and AnimateTo share it, so a
    /// change from one to the other carries the motion on.
    /// </summary>
    public Vector3 moveCurrentVelocity;
    public PlayAnimator? playAnimator;
    /// <summary>
    /// Scales both the turning and the moving speed in smooth mode. It has to stay above zero,
    /// because Follow divides by it.
    /// </summary>
    public float globalSpeed = 1f;
    public Vector3 gameStartPosition;
    public Quaternion gameStartRotation = Quaternion.Identity;
    public GameEventPublisher? gameEvenetPublisher;
    public bool playerFollowing;
    public bool animating { get; set; }
    public bool lockRotation;
    public bool locked;
    public Vector3 lockedOffset;
    public Quaternion lockedRotation = Quaternion.Identity;
    public bool fixedUpdate;
    public bool useExtraFollower;
    public float mult;
    public Transform? tempTarget;
    private bool subscribed;
    private Tween? fieldOfView;

    protected override void Start()
    {
        cameraPivot ??= Transform;
        gameEvenetPublisher = GameEventPublisher.Instance;
        // ResetCamera returns to this pose, so the pivot must stand at its starting place when
        // Start runs.
        gameStartPosition = cameraPivot.Position;
        gameStartRotation = cameraPivot.Rotation;
        if (gameEvenetPublisher != null && !subscribed)
        {
            subscribed = true;
            gameEvenetPublisher.NotifyOnCameraResetObservers += ResetCamera;
            gameEvenetPublisher.NotifyOnGameStartPlayingObservers += StartPlaying;
        }
        playAnimator ??= mainCamera?.GetComponent<PlayAnimator>();
        // The speed race moves the camera itself (its pull-back); the effects stay out of its way.
        if (playAnimator?.animator != null) playAnimator.animator.Enabled = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() != SpeedRaceExp.Enabled;
    }

    public void SetTarget(Transform tr, float _globalSpeed, bool followFixedUpdate, bool extraFollow)
    {
        target = tr;
        globalSpeed = _globalSpeed;
        fixedUpdate = followFixedUpdate;
        useExtraFollower = extraFollow;
        // A lock belongs to the former target's offset, so a new target releases it.
        locked = false;
    }

    public void SetTarget(Transform tr, float startSpeed, float endSpeed, float duration, bool followFixedUpdate, bool extraFollow, bool lockCamera)
    {
        target = tr;
        locked = false;
        globalSpeed = startSpeed;
        // Eases the follow speed from startSpeed to endSpeed. With lockCamera the lock waits for
        // the end of that change, so the pivot can close in on the target first.
        var tween = Tween.To(() => globalSpeed, v => globalSpeed = v, endSpeed, duration);
        if (lockCamera) tween.OnComplete(LockCamera);
        fixedUpdate = followFixedUpdate;
        useExtraFollower = extraFollow;
    }

    public void LockCamera()
    {
        Log.Info("Locked");
        if (target == null || cameraPivot == null) return;
        locked = true;
        // Follow subtracts this offset from the target's position, so the view does not jump when
        // the lock begins. With the target at Z 100 and the pivot at 90 the offset is 10, and a
        // target at 120 puts the pivot at 110.
        lockedOffset = target.Position - cameraPivot.Position;
        lockedRotation = cameraPivot.Rotation;
    }

    public void ResetCamera(Transform tr)
    {
        var pivot = cameraPivot ?? Transform;
        pivot.Position = gameStartPosition;
        pivot.Rotation = gameStartRotation;
        playerFollowing = false;
        // Cleared by hand because StopAllSequences ends a running glide before it can do so
        // itself, and Follow would stay blocked.
        animating = false;
        StopAllSequences();
    }

    public void StopFollowing() => playerFollowing = false;

    public void StartPlaying()
    {
        StopAllSequences();
        playerFollowing = true;
        animating = false;
    }

    /// <summary>The question reveal turns the look pivot toward the question.</summary>
    public void LookAtQuesition(Transform question) => pivotableCameraTarget?.LookAtQuesition(question);

    public void WarpEffect() => playAnimator?.PlayAnimation(WarpState);

    public void WrongEffect() => playAnimator?.PlayAnimation(WrongState);

    /// <summary>The view eases back to its normal width.</summary>
    public void NormalizeFOV()
    {
        if (mainCamera == null) return;
        // An easing still under way is dropped, so that two tweens do not write the field of view
        // together.
        fieldOfView?.Kill();
        fieldOfView = mainCamera.TweenFieldOfView(DefaultFieldOfView, NormalizeSeconds).SetTarget(mainCamera);
    }

    public void Animate(Transform tr, float time, float rotDamp)
    {
        // Set before the sequence starts, so Follow does not move the pivot at the same time.
        animating = true;
        StartSequence(AnimateTo(tr));
    }

    private IEnumerator AnimateTo(Transform tr)
    {
        float end = Time.TimeSinceSceneLoad + 2f;
        var pivot = cameraPivot ?? Transform;
        while (Time.TimeSinceSceneLoad < end)
        {
            // Only the position glides, for two seconds. The pivot need not have reached the goal
            // by then; Follow carries on from wherever it is.
            pivot.Position = MathUtil.SmoothDamp(pivot.Position, tr.Position, ref moveCurrentVelocity, 2f, Time.DeltaTime);
            yield return null;
        }
        animating = false;
    }

    protected override void PhysicsUpdate()
    {
        // The flag gives the work to exactly one of the two callbacks. It should match the step in
        // which the target moves, or the picture may jitter.
        if (fixedUpdate) Follow();
    }

    protected override void LateUpdate()
    {
        if (!fixedUpdate) Follow();
    }

    public void Follow()
    {
        if (animating || !playerFollowing || target == null) return;
        var pivot = cameraPivot ?? Transform;
        if (locked)
        {
            pivot.Position = target.Position - lockedOffset;
            pivot.Rotation = lockedRotation;
            return;
        }
        var followed = target;
        if (useExtraFollower && extraFollower != null)
        {
            var t = target.LocalPosition;
            // X comes from the offset alone, so the target's sideways moves do not swing the
            // camera. With an offset of (0, 3, -6) and a target at (0.75, 1, 50) the follower goes
            // to (0, 4, 44). These are local positions, so both need the same parent space.
            extraFollower.LocalPosition = new Vector3(extraFollowerOffset.X, t.Y + extraFollowerOffset.Y, t.Z + extraFollowerOffset.Z);
            followed = extraFollower;
        }
        tempTarget = followed;
        // The rigid mode copies position and rotation outright, without damping, globalSpeed or
        // lockRotation.
        if (!smooth)
        {
            pivot.Position = followed.Position;
            pivot.Rotation = followed.Rotation;
            return;
        }
        mult = rotationDamping * Time.DeltaTime * globalSpeed;
        // A higher speed means a shorter smoothing time: the defaults give 1 / (8 * 1) = 0.125
        // seconds, and a globalSpeed of 0.5 doubles that to 0.25.
        float smoothTime = 1f / (moveDamping * globalSpeed);
        pivot.Position = MathUtil.SmoothDamp(pivot.Position, followed.Position, ref moveCurrentVelocity, smoothTime, Time.DeltaTime);
        if (!lockRotation) pivot.Rotation = Rotations.Euler(LookAtTarrget.AngleLerp(pivot.EulerAngles, followed.EulerAngles, mult));
    }
}
