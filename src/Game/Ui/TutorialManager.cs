using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Seams;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui;

/// <summary>
/// The menu's tutorial hints (the boost text before race 2, the kick and speed fingers of the speed race)
/// and the end of the tutorial race: the ball rolls to a stop and hands over to the real race.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public const int BoostTutorialRace = 2;
    public const float StartMarkerFollowSpeed = 3f;
    /// <summary>World z at which the tutorial track's ball has rolled to its stop.</summary>
    public const float DefaultStopZ = 50f;
    /// <summary>The stop ends this short of the stop point.</summary>
    public const float StopReach = 0.1f;
    public const float StopBallX = 0.75f;
    public const float StopSpinExtra = 5f;
    /// <summary>However the ball rolls (or does not), the real race starts this long after the stop began.</summary>
    public const float StopTimeout = 6f;

    public SceneObject? IncSystem;
    public SceneObject? tutorialBackground;
    public SceneObject? tutorialSpeedBackground;
    public Transform? speedIncElement;
    public int outTutorialIndex = 2;
    public int inTutorialIndex = 7;
    public Transform? kickFingerTr;
    public Transform? speedFingerTr;
    public TutorialFingerAnimator? fingerAnimator;
    public Transform? fingerContainerTransform;
    public SceneObject? tutorialTextGO;
    public SceneObject? tutorialTextOnKickGO;
    public Transform? firstCameraTarget;
    public int raceCount = 1;
    public bool fingerOpened;
    public SpeedRaceTutorial? speedRaceTutorial;
    public Look? speedRaceTutorialStart;
    public SpeedController? myPlayerSpeedController;
    public float stopZ = DefaultStopZ;
    /// <summary>What the start marker turns to: above the ball at the marker's own height.</summary>
    public Transform? speedRaceTutorialLookAt;

    /// <summary>Whether the stop sequence of the tutorial race is running.</summary>
    public bool stopping { get; private set; }

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    private static bool SpeedRace => Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    protected override void Start() => CheckLevel();

    /// <summary>After each level reset: which menu hint, if any, shows.</summary>
    public void CheckLevel()
    {
        raceCount = DataManager.GetRaceCounterCount();
        IncSystem?.SetActive(raceCount != 1);
        tutorialTextGO?.SetActive(false);
        tutorialTextOnKickGO?.SetActive(false);
        tutorialBackground?.SetActive(false);
        tutorialSpeedBackground?.SetActive(false);
        if (fingerOpened) fingerAnimator?.StopFingerAnimation();
        fingerContainerTransform?.SceneObject.SetActive(false);
        if (!SpeedRace && raceCount == BoostTutorialRace && Prefs.GetInt(Constants.TutorialCompletedKey, 0) == 0)
        {
            tutorialBackground?.SetActive(true);
            StartTutorial();
        }
    }

    public void StartTutorial()
    {
        if (SpeedRace) tutorialTextOnKickGO?.SetActive(false);
        else tutorialTextGO?.SetActive(true);
    }

    public void StartKickTutorial()
    {
        tutorialTextGO?.SetActive(false);
        tutorialSpeedBackground?.SetActive(false);
        if (fingerOpened) fingerAnimator?.StopFingerAnimation();
        fingerContainerTransform?.SceneObject.SetActive(false);
        tutorialBackground?.SetActive(true);
        speedIncElement?.SetSiblingIndex(outTutorialIndex);
        PointFingerAt(kickFingerTr);
        fingerOpened = false;
        tutorialTextOnKickGO?.SetActive(false);
    }

    public void StartSpeedTutorial()
    {
        tutorialTextGO?.SetActive(false);
        tutorialBackground?.SetActive(false);
        if (fingerOpened) fingerAnimator?.StopFingerAnimation();
        fingerContainerTransform?.SceneObject.SetActive(false);
        tutorialSpeedBackground?.SetActive(true);
        speedIncElement?.SetSiblingIndex(inTutorialIndex);
        PointFingerAt(speedFingerTr);
        fingerOpened = false;
        tutorialTextOnKickGO?.SetActive(false);
    }

    private void PointFingerAt(Transform? target)
    {
        if (fingerContainerTransform == null || target == null) return;
        fingerContainerTransform.Position = target.Position;
    }

    public void OpenTutorialFinger()
    {
        if (fingerOpened) return;
        fingerOpened = true;
        fingerContainerTransform?.SceneObject.SetActive(true);
        fingerAnimator?.StartFingerAnimation();
    }

    public void CompleteTutorial()
    {
        if (Prefs.GetInt(Constants.TutorialCompletedKey, 0) != 0) return;
        CloseAll();
        LogManager.Instance?.SendTutorialCompleteEvent();
        Prefs.SetInt(Constants.TutorialCompletedKey, 1);
    }

    public void CompleteKickTutorial()
    {
        if (Prefs.GetInt(Constants.TutorialKickCompletedKey, 0) != 0) return;
        CloseAll();
        Prefs.SetInt(Constants.TutorialKickCompletedKey, 1);
        if (Prefs.GetInt(Constants.TutorialSpeedCompletedKey, 0) == 1) LogManager.Instance?.SendTutorialCompleteEvent();
    }

    public void CompleteSpeedTutorial()
    {
        if (Prefs.GetInt(Constants.TutorialSpeedCompletedKey, 0) != 0) return;
        CloseAll();
        Prefs.SetInt(Constants.TutorialSpeedCompletedKey, 1);
        if (Prefs.GetInt(Constants.TutorialKickCompletedKey, 0) == 1) LogManager.Instance?.SendTutorialCompleteEvent();
    }

    public void CloseAll()
    {
        if (fingerOpened) fingerAnimator?.StopFingerAnimation();
        fingerContainerTransform?.SceneObject.SetActive(false);
        tutorialTextGO?.SetActive(false);
        tutorialTextOnKickGO?.SetActive(false);
        tutorialBackground?.SetActive(false);
        tutorialSpeedBackground?.SetActive(false);
    }

    // ---- the tutorial race --------------------------------------------------------------------------
    /// <summary>The camera starts at the tutorial's marker, following it and turned to the ball.</summary>
    public void SetCameraPositionSpeedRaceStart()
    {
        var camera = CameraController.Instance;
        var marker = speedRaceTutorialStart;
        if (camera == null || marker == null) return;
        if (camera.cameraPivot != null) camera.cameraPivot.Position = marker.Transform.Position;
        camera.SetTarget(marker.Transform, StartMarkerFollowSpeed, false, false);
        // The rig's camera brings its own downward tilt, so the marker turns to a point level with it above the ball.
        var lookAt = speedRaceTutorialLookAt ?? PlayerManager.Instance?.myPlayer?.ball?.Transform;
        if (lookAt != null) marker.SetTargetAndLook(lookAt);
    }

    /// <summary>The tutorial track's end: steering off, and the ball rolls to a stop before the real race.</summary>
    public void TutorialSplineEnd()
    {
        var camera = CameraController.Instance;
        camera?.LockCamera();
        PlayerManager.Instance?.myPlayer?.SetMoveable(false);
        StopSequence(nameof(StopTheBall));
        StartSequence(StopTheBall(), nameof(StopTheBall));
        camera?.NormalizeFOV();
    }

    public void SetSpeedRaceTutorial(SpeedRaceTutorial speedRace) => speedRaceTutorial = speedRace;

    public void StartSpeedRaceTutorial() { }

    public void UpdateFingerText(string text) { }

    private IEnumerator StopTheBall()
    {
        var me = PlayerManager.Instance?.myPlayer;
        var model = me?.playerSplineFollower;
        var follower = me?.Follower;
        if (me == null || model == null || follower == null) yield break;
        stopping = true;
        // The speed is written here from now on, so the speed model stands still.
        model.canMove = false;
        model.trailRenderer?.SetActive(true);
        float s = follower.FollowSpeed;
        float z0 = me.Transform.Position.Z;
        var ballT = me.ball?.Transform;
        float x0 = ballT?.LocalPosition.X ?? 0f;
        float span = MathF.Max(stopZ - z0, StopReach);
        float started = Time.UnscaledTime;
        while (me.Transform.Position.Z < stopZ - StopReach && Time.UnscaledTime - started < StopTimeout)
        {
            float done = Math.Clamp((me.Transform.Position.Z - z0) / span, 0f, 1f);
            float speed = s * (1f - done);
            follower.FollowSpeed = speed;
            if (ballT != null) ballT.LocalPosition = ballT.LocalPosition with { X = x0 + done * (StopBallX - x0) };
            model.RotateBallExt(speed + StopSpinExtra);
            yield return null;
        }
        follower.FollowSpeed = 0f;
        model.extraSpeed = 0f;
        stopping = false;
        speedRaceTutorial?.ResetMarkers();
        SceneObject.FindObjectOfType<StartPositionSetter>()?.UpdateWithLast();
        UIManager.Instance?.TapToPlay(true);
        me.ActivateNameText(false);
        model.trailRenderer?.SetActive(false);
    }
}
