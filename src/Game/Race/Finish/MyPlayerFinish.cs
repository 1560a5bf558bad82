/*
 * Carries the local player from the finish line to the finish panel. ChangeCameraTarget starts it:
 * a lost race stops there, a plain race only gets its camera move, and tap timing or the speed
 * race also slow time down. GoToSpace then restores time and either has the ramp kick a separate
 * ball or tweens the player up the ramp, with CheckRampCompleted watching each step for the top.
 * Panel requests meet in OpenFinishPanelAfter. Time scale and fixed step are engine-wide state, so
 * ResetLevel and OnDestroy put them back as well, wherever the finish was cut off.
 */
using System.Collections;
using Core.Audio;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Finish;

/// <summary>
/// The local player's finish: the finish view and its slow motion, the flight up the end ramp or the
/// kick in the speed race, the ramp top and the finish panel. Lives on the local player's object.
/// </summary>
public sealed class MyPlayerFinish : Behaviour
{
    public const float NormalTimeScale = 1f;
    public const float NormalFixedStep = 0.02f;
    /// <summary>
    /// The normal step of 0.02 times the slow scale of 0.1, so physics still takes 50 steps per
    /// real second while time is slowed.
    /// </summary>
    public const float SlowMotionFixedStep = 0.002f;
    public const float SlowMotionTimeScale = 0.1f;
    public const float SlowMotionSeconds = 0.75f;
    private const float TapBarDelay = 0.23f;
    private const float FinishStartSpeed = 80f;
    private const float FinishStartSpeedSeconds = 0.2f;
    /// <summary>
    /// Not a measured distance: it is divided by the ball's speed to get how long the camera
    /// target's move takes.
    /// </summary>
    private const float FinishViewDistance = 31f;
    private const float PlainBallScale = 1.5f;
    private const float PlainBallScaleSeconds = 0.5f;
    private const float PlainBallScaleDelay = 0.5f;
    private const float PlainCameraSpeed = 0.25f;
    private const float SlowCameraStartSpeed = 0.5f;
    private const float SlowCameraEndSpeed = 0.9f;
    private const float SlowCameraSeconds = 0.9f;
    private const float BoostMeterShare = 0.75f;
    private const float StartSpin = 0.3f;
    /// <summary>
    /// The two delays here belong to the climb: the short one when it ends below the ramp top, the
    /// longer one when the top is reached. The next two serve OpenUI.
    /// </summary>
    private const float ClimbEndPanelDelay = 0.5f;
    private const float RampTopPanelDelay = 2f;
    private const float PanelDelay = 1f;
    private const float ChapterPanelDelay = 3f;

    /// <summary>A ball standing still at the line would make the finish view's move endless; it takes this long instead.</summary>
    public const float RestingBallViewSeconds = 1f;

    /// <summary>
    /// Real seconds after the slow motion starts by which the ball must have reached the ramp launch; a
    /// ball that never gets there is launched anyway, so the game is never left slowed and unfinished.
    /// </summary>
    public const float LaunchGiveUpRealSeconds = 12f;

    public MyPlayer? myPlayer;
    public Transform? cameraTarget;
    public Transform? finishCameraTarget;
    public Transform? speedRacerFinishCameraTarget;
    public Ball? ball;
    public SceneObject? ballMesh;
    public Animator? tapFastAnimator;
    public ParticleSystem? fireballParticle;

    /// <summary>
    /// Copied from the ramp in GoToSpace, before the climb starts, because CheckRampCompleted
    /// compares the player's height with it on each step.
    /// </summary>
    public float rampHeight;
    public float targetHeight;
    public float flyingDuration;
    public Tween? dot;
    public Tween? timeTween;

    public bool slowMotionRunning;
    /// <summary>
    /// Latches on the first GoToSpace and is cleared by ResetLevel, so without a reset the next
    /// race could not launch.
    /// </summary>
    public bool launched;
    public bool rampTopReached;
    private Sequence? finishPanel;
    private Sequence? launchWatch;
    private Tween? finishMove;
    private Tween? finishTurn;
    private Tween? ballGrow;
    private Tween? spin;

    /// <summary>The local player's finish component.</summary>
    public static MyPlayerFinish? Local
    {
        // Looks on the player's object first and searches the scene only if the component is not
        // there; with no player the result is null.
        get
        {
            var player = PlayerManager.Instance?.myPlayer;
            return player == null ? null : player.GetComponent<MyPlayerFinish>() ?? SceneObject.FindObjectOfType<MyPlayerFinish>();
        }
    }

    /// <summary>
    /// With no handler both experiment checks compare null with Enabled and give false, so the race
    /// falls back to the plain finish.
    /// </summary>
    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    private static bool TapTiming => Experiments?.GetTapTimingExpType() == TapTimingExp.Enabled;
    private static bool SpeedRace => Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
    /// <summary>
    /// The first player found is kept in myPlayer, so later reads skip the lookup.
    /// </summary>
    private MyPlayer? Me => myPlayer ??= GetComponent<MyPlayer>() ?? PlayerManager.Instance?.myPlayer;
    private PlayerSplineFollower? SpeedModel => Me?.playerSplineFollower ?? GetComponent<PlayerSplineFollower>();
    private SplineFollower? Follower => SpeedModel?.splineFollower ?? Me?.GetComponentInChildren<SplineFollower>();

    // Subscribed on waking: the player's object is switched off between races, and a reset then must still restore the time.
    protected override void Awake()
    {
        var hub = GameEventPublisher.Instance;
        if (hub != null) hub.NotifyOnLevelResetObservers += ResetLevel;
    }

    /// <summary>
    /// Time is restored here too, since the engine's time scale outlives this object and would
    /// leave the game slowed if it were destroyed mid-finish.
    /// </summary>
    protected override void OnDestroy()
    {
        var hub = GameEventPublisher.Instance;
        if (hub != null) hub.NotifyOnLevelResetObservers -= ResetLevel;
        RestoreTime();
    }

    /// <summary>Sets the engine back to normal speed; every way out of the finish passes here.</summary>
    public void RestoreTime()
    {
        // The tween has to die first, or its next step would write a slow scale over the normal
        // values set below.
        timeTween?.Kill();
        timeTween = null;
        slowMotionRunning = false;
        Time.TimeScale = NormalTimeScale;
        Time.FixedDeltaTime = NormalFixedStep;
        tapFastAnimator?.SetFloat("speed", 1f);
    }

    /// <summary>
    /// Can arrive at any point of the finish. Waiting sequences are stopped so that the old race's
    /// panel or forced launch cannot fire in the next race, and tweens are killed so that they stop
    /// moving the ball and camera target.
    /// </summary>
    public void ResetLevel()
    {
        RestoreTime();
        StopSequence(finishPanel);
        StopSequence(launchWatch);
        finishPanel = null;
        launchWatch = null;
        dot?.Kill();
        finishMove?.Kill();
        finishTurn?.Kill();
        ballGrow?.Kill();
        spin?.Kill();
        launched = false;
        rampTopReached = false;
        if (fireballParticle != null)
        {
            fireballParticle.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
            fireballParticle.SceneObject.SetActive(false);
        }
        // Undoes the hiding done at the ramp top or by the speed race kick.
        ShowBall(true);
    }

    /// <summary>Set while the tween runs: x is the time scale.</summary>
    public static float FixedStepFor(float timeScale) => (timeScale - 1f) / 50f + NormalFixedStep;

    /// <summary>
    /// Physics step and tap animation follow the scale together. At x = 0.1 the fixed step is (0.1
    /// - 1) / 50 + 0.02 = 0.002, and the animator runs at speed 10, which cancels the slowdown. x
    /// must not reach zero because of the division.
    /// </summary>
    private void ApplyTimeScale(float x)
    {
        Time.TimeScale = x;
        Time.FixedDeltaTime = FixedStepFor(x);
        tapFastAnimator?.SetFloat("speed", 1f / x);
    }

    // ---- finish view and slow motion -------------------------------------------------------------------------
    public void ChangeCameraTarget(Transform finishTransform)
    {
        var me = Me;
        if (me == null) return;
        me.chapterPassedInLastRace = false;
        me.DeactivateCrown();
        // A missing InfoManager counts as a lost race, since null is not true. A lost race leaves
        // before any slow motion or camera work, so there is nothing to undo for it.
        me.playerLostLastRace = InfoManager.Instance?.MyPlayerPassedRace() != true;
        if (me.playerLostLastRace) return;

        var ramp = RampManager.Instance;
        // Only the plain race counts its chapter here. Tap timing does it in GoToSpace and the
        // speed race when the kicked ball passes the ramp length; counting it here for them as
        // well would advance the country index twice.
        if (!TapTiming && !SpeedRace && ramp != null && ramp.WillChapterComple()) CompleteChapter(me);

        // The finish target starts from the present camera target's pose, so the view moves on
        // from where it is instead of jumping.
        if (finishCameraTarget != null && cameraTarget != null)
        {
            finishCameraTarget.Position = cameraTarget.Position;
            finishCameraTarget.Rotation = cameraTarget.Rotation;
        }

        var cam = CameraController.Instance;
        if (TapTiming || SpeedRace)
        {
            Time.FixedDeltaTime = SlowMotionFixedStep;
            Tween.DelayedCall(TapBarDelay, () => UIManager.Instance?.OpenLevelEndTapBar()).SetTarget(this);
            me.horizontalMovement?.SetCanMove(false);
            PlatformManager.Instance?.platformCreator?.CloseFinishLine();
            var speedModel = SpeedModel;
            if (speedModel != null)
                Tween.To(() => speedModel.startSpeed, v => speedModel.startSpeed = v, FinishStartSpeed, FinishStartSpeedSeconds).SetTarget(speedModel);
            timeTween?.Kill();
            // This local is the tween's own running value; ApplyTimeScale passes each step of it
            // on to the engine.
            float x = NormalTimeScale;
            timeTween = Tween.To(() => x, v => { x = v; ApplyTimeScale(v); }, SlowMotionTimeScale, SlowMotionSeconds).SetTarget(this);
            slowMotionRunning = true;
            if (speedRacerFinishCameraTarget != null && cam != null)
                cam.SetTarget(speedRacerFinishCameraTarget, SlowCameraStartSpeed, SlowCameraEndSpeed, SlowCameraSeconds, false, false, false);
            // A watch left from an earlier call is stopped first, so just one timeout can force
            // the launch.
            StopSequence(launchWatch);
            launchWatch = StartSequence(WatchLaunch(), nameof(WatchLaunch));
        }
        else
        {
            var body = ball?.Transform ?? Transform;
            ballGrow?.Kill();
            ballGrow = body.TweenScale(PlainBallScale, PlainBallScaleSeconds).SetDelay(PlainBallScaleDelay).SetTarget(body);
            if (finishCameraTarget != null) cam?.SetTarget(finishCameraTarget, PlainCameraSpeed, false, false);
        }

        if (finishCameraTarget != null)
        {
            // The camera target's move lasts as long as the ball needs for 31 units at its present
            // speed: at speed 62 that is half a second. Zero, negative or non-finite speeds take
            // the fixed time instead.
            float speed = Follower?.FollowSpeed ?? SpeedModel?.currentSpeed ?? 0f;
            float seconds = speed > 0f && float.IsFinite(speed) ? FinishViewDistance / speed : RestingBallViewSeconds;
            var target = finishCameraTarget;
            // Detached with its world pose kept, so the player's own movement does not add to the
            // tween towards the finish pose.
            target.SetParent(null, true);
            finishMove = target.TweenMove(finishTransform.Position, seconds).SetTarget(target);
            finishTurn = target.TweenRotate(Rotations.ToEuler(finishTransform.Rotation), seconds).SetTarget(target);
        }
        // The meter is empty before the flight ends: a 4 second flight gives 3 seconds. Without a
        // ramp the duration is 0.
        DecreaseToZeroBoostMeter(BoostMeterShare * (ramp?.GetFlyingDuration() ?? 0f));
    }

    private IEnumerator WatchLaunch()
    {
        // Counted in real time, because at a scale of 0.1 twelve game seconds would last two
        // minutes.
        yield return Wait.RealSeconds(LaunchGiveUpRealSeconds);
        if (!launched) GoToSpace();
    }

    /// <summary>The boost meter empties over the given seconds (the meter itself is the interface's).</summary>
    public void DecreaseToZeroBoostMeter(float duration)
    {
        boostMeterEmptySeconds = duration;
        UIManager.Instance?.boostMeter?.DecreaseToZero(duration);
    }

    public float boostMeterEmptySeconds;

    private static void CompleteChapter(MyPlayer me)
    {
        me.chapterPassedInLastRace = true;
        var save = DataManager.Instance?.playerData;
        if (save == null) return;
        // Logged before the index moves on, so the event names the chapter just finished; index 0
        // is reported as 1. Without a save only the player's flag is set.
        LogManager.Instance?.SendRaceInAChapterEvent(save.countryIndex + 1, save.inChapterLevel);
        save.IncreaseCountryIndex();
    }

    // ---- ramp flight --------------------------------------------------------------------------------------
    public void GoToSpace()
    {
        // Both the regular launch and the WatchLaunch timeout may call this. A second pass would
        // count the chapter and start the climb again.
        if (launched) return;
        launched = true;
        StopSequence(launchWatch);
        launchWatch = null;
        // Done before anything is launched, so that the kick or climb runs at normal speed.
        RestoreTime();

        var me = Me;
        var ramp = RampManager.Instance;
        var ui = UIManager.Instance;
        // The speed race ends its part here: the kicked ball takes over the camera and the
        // player's ball is hidden. ProBallHorMov later asks for the panel when that ball comes to
        // rest.
        if (SpeedRace)
        {
            var follower = Follower;
            if (follower != null) follower.Enabled = false;
            if (ball != null) ramp?.LaunchProjectileBall(ball);
            var kicked = ramp?.projectileBall;
            if (kicked != null) CameraController.Instance?.SetTarget(kicked.Transform, 1f, true, true);
            ui?.CloseLevelEndTapBar();
            ShowBall(false);
            GameManager.Instance?.SendRaceTimePart1Event();
            return;
        }
        if (TapTiming)
        {
            ui?.CloseLevelEndTapBar();
            if (me != null && ramp != null && !me.playerLostLastRace && ramp.WillChapterComple()) CompleteChapter(me);
            GameManager.Instance?.FinishGame();
        }
        if (me == null || me.playerLostLastRace || ramp == null) return;

        if (finishCameraTarget != null)
        {
            CameraController.Instance?.SetTarget(finishCameraTarget, 1f, false, false);
            // Attached to the player again with its world pose kept, so that the view rises with
            // the climb.
            finishCameraTarget.SetParent(Transform, true);
        }
        var followerToStop = Follower;
        if (followerToStop != null) followerToStop.Follow = false;
        if (fireballParticle != null)
        {
            fireballParticle.SceneObject.SetActive(true);
            fireballParticle.Play();
        }
        me.ActivateNameText(false);
        me.trailRenderer?.SceneObject.SetActive(false);
        rampHeight = ramp.rampHeight;

        if (!TapTiming)
        {
            targetHeight = ramp.GetTargetHeight();
            flyingDuration = ramp.GetFlyingDuration();
        }
        else
        {
            // Stops the tap input and turns the taps into a target height; the duration is then
            // worked out from that height. With no tap system the default fill is used.
            float amount = ui?.levelEndTapSystem?.StopInputAndGetTapAmount(me) ?? LevelEndTapSystem.DefaultFill;
            targetHeight = ramp.GetTargetHeight(amount);
            flyingDuration = ramp.GetFlyingDuration(targetHeight);
        }

        var anzu = Experiments?.GetAnzuExpType();
        if (anzu == AnzuExp.EnabledType1) ramp.UpdateZeplinsTransform(ramp.GetActualHeight());
        else if (anzu == AnzuExp.EnabledType2) ramp.UpdatePlaneAds(ramp.GetActualHeight());

        int reward = ramp.GetReward();
        // A player who passed without winning gets half, rounded down: 25 becomes 12. An unknown
        // result counts as not won.
        RewardManager.Instance?.SetLastReward(InfoManager.Instance?.MyPlayerWinRace() == true ? reward : reward / 2);

        var body = me.Transform;
        // The climb has two ends. With a ramp height of 100 and a target of 60 the tween completes
        // and asks for the panel without a chapter. With a target of 120 the first step at or
        // above 100 makes CheckRampCompleted kill the tween and ask for the chapter panel.
        dot = body.TweenMoveY(targetHeight, flyingDuration).SetEase(Ease.OutCubic).SetTarget(this)
            .OnUpdate(() =>
            {
                ramp.UpdateRampView(body.Position);
                CheckRampCompleted();
            })
            .OnComplete(() => OpenFinishPanelAfter(ClimbEndPanelDelay, false));
        var model = SpeedModel;
        if (model == null) return;
        // The ball's turning fades from 0.3 to 0 over the same time as the climb, so both come to
        // rest together.
        model.rotationSpeedMultiplier = StartSpin;
        spin?.Kill();
        spin = Tween.To(() => model.rotationSpeedMultiplier, v => model.rotationSpeedMultiplier = v, 0f, flyingDuration)
            .SetTarget(model).OnComplete(() => model.rotationSpeedMultiplier = 0f);
    }

    public void CheckRampCompleted()
    {
        var me = Me;
        // Runs on each climb step, so the flag lets the sound, the log event and the panel request
        // happen only once per race.
        if (me == null || rampTopReached || me.Transform.Position.Y < rampHeight) return;
        rampTopReached = true;
        OpenFinishPanelAfter(RampTopPanelDelay, true);
        var follower = Follower;
        if (follower != null) follower.Follow = false;
        ShowBall(false);
        // Stops the climb at the top even when the target height lies above it.
        dot?.Kill();
        RampManager.Instance?.PlayNewChapterAnimation();
        AudioManager.Instance?.PlaySound(AudioManager.NewChapter);
        HapticManager.Instance?.RigidImpact();
        LogManager.Instance?.SendUnlockAchievementEvent("country" + (CountryManager.Instance?.GetCountryIndexForLogging() ?? 0));
        UIManager.Instance?.boostMeter?.AnimateCloseBoostMeter();
    }

    /// <summary>Hides the ball's look only: the player's object keeps running this finish.</summary>
    private void ShowBall(bool show)
    {
        // An assigned mesh object is switched as a whole; otherwise only the renderers under the
        // ball are, and their objects stay active.
        if (ballMesh != null) { ballMesh.SetActive(show); return; }
        var body = ball?.SceneObject ?? SceneObject;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = show;
    }

    // ---- finish panel -------------------------------------------------------------------------------------
    public void OpenUI(bool chapterCompleted) => OpenFinishPanelAfter(chapterCompleted ? ChapterPanelDelay : PanelDelay, chapterCompleted);

    /// <summary>One finish panel per race: a later request replaces the waiting one.</summary>
    private void OpenFinishPanelAfter(float delay, bool chapterCompleted)
    {
        StopSequence(finishPanel);
        finishPanel = StartSequence(OpenFinishPanel(delay, chapterCompleted), nameof(OpenFinishPanel));
    }

    public IEnumerator OpenFinishPanel(float delay, bool chapterCompleted)
    {
        yield return Wait.Seconds(delay);
        var ramp = RampManager.Instance;
        ramp?.Stop2UpdateProjectileBall();
        // Every race kind ends its bookkeeping before the panel; a second call changes nothing.
        GameManager.Instance?.FinishGame();
        UIManager.Instance?.OpenFinishPanel(SpeedRace ? null : ramp?.GetRampPart(chapterCompleted), chapterCompleted);
        // Cleared last, so that a later reset does not try to stop a sequence that has already run
        // out.
        finishPanel = null;
    }
}
