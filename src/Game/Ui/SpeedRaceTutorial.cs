using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui;

/// <summary>
/// The steps of the tutorial track: time slows while the steering and then the speed instruction show,
/// each step ending at the drag it asks for; then "let's race" and the roll to the stop.
/// </summary>
public sealed class SpeedRaceTutorial : Behaviour
{
    public const string AppearState = "tutorial_appear_animation";
    /// <summary>An instruction goes once its drag is done.</summary>
    public const string DisappearState = "tutorial_disappear_animation";
    public const string SpeedParameter = "speed";
    public const float SlowTimeScale = 0.1f;
    public const float SlowFixedStep = 0.002f;
    public const float NormalFixedStep = 0.02f;
    /// <summary>The slow motion of a step reaching its end before the ball does: with a short tutorial track the last piece hands over at once.</summary>
    public const double HandOverAt = 0.96;

    public float timeSlowDownDuration = 0.5f;
    public float timeSpeedUpDuration = 0.25f;
    /// <summary>How long the steering instruction shows before time slows.</summary>
    public float slideSlowDelay = 0.5f;
    public PlayAnimator? sliderAnimator;
    public Animator? slideHandAnimator;
    public bool tutorialPart1Completed;
    public PlayAnimator? speedUpAnimator;
    public Animator? speedHandAnimator;
    public Animator? speedBarAnimator;
    public bool tutorialPart2Completed;
    public PlayAnimator? letsRaceAnimator;
    public ValueTween<float>? tween;

    /// <summary>Where along the tutorial track each step begins, as fractions of its length, in order.</summary>
    public List<TutorialMarker> markers = new();
    /// <summary>Where the ball rolls to its stop, as a fraction of the tutorial track.</summary>
    public double stopAt = 1.0;

    private HorizontalMovement? listened;
    private int nextMarker = -1;

    protected override void Start()
    {
        TutorialManager.Instance?.SetSpeedRaceTutorial(this);
        listened = PlayerManager.Instance?.myPlayer?.horizontalMovement;
        if (listened == null) return;
        listened.HorizontalTutorialDone += TutorialPart1Finish;
        listened.VerticalTutorialDone += TutorialPart2Finish;
    }

    protected override void OnDestroy()
    {
        if (listened == null) return;
        listened.HorizontalTutorialDone -= TutorialPart1Finish;
        listened.VerticalTutorialDone -= TutorialPart2Finish;
        listened = null;
    }

    /// <summary>The ball reaching each marker of the tutorial track runs that marker's step.</summary>
    protected override void Update()
    {
        var gm = GameManager.Instance;
        var follower = PlayerManager.Instance?.myPlayer?.Follower;
        if (gm == null || follower?.Spline == null) return;
        if (!gm.TutorialPlaying() && nextMarker < 0) return;
        if (nextMarker < 0) Begin(follower.Spline);
        // A step waiting for its drag holds the markers after it, so each instruction gets its slow motion.
        while (nextMarker < markers.Count && !WaitingForDrag && follower.Percent >= markers[nextMarker].at)
            Run(markers[nextMarker++].step);
        // Whatever the ball left undone, the end of the tutorial track starts the stop and the hand-over.
        if (nextMarker < markers.Count && follower.Percent >= HandOverAt)
        {
            Time.TimeScale = 1f;
            Time.FixedDeltaTime = NormalFixedStep;
            TutorialFinish();
            SetCameraTarget();
            SlowDown();
        }
    }

    private bool part1Started;
    private bool part2Started;

    private bool WaitingForDrag => (part1Started && !tutorialPart1Completed) || (part2Started && !tutorialPart2Completed);

    private void Begin(Engine.Splines.Spline track)
    {
        nextMarker = 0;
        part1Started = false;
        part2Started = false;
        tutorialPart1Completed = false;
        tutorialPart2Completed = false;
        var manager = TutorialManager.Instance;
        if (manager != null) manager.stopZ = track.EvaluatePosition(stopAt).Z;
    }

    /// <summary>After the hand-over the markers wait for the next tutorial race.</summary>
    public void ResetMarkers() => nextMarker = -1;

    private void Run(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.OpenSlideAnimator: OpenSlideAnimator(); break;
            case TutorialStep.OpenSpeedUpAnimator: OpenSpeedUpAnimator(); break;
            case TutorialStep.TutorialPart2Start: TutorialPart2Start(); break;
            case TutorialStep.OpenLetsRace: OpenLetsRace(); break;
            case TutorialStep.TutorialFinish: TutorialFinish(); break;
            case TutorialStep.SetCameraTarget: SetCameraTarget(); break;
            case TutorialStep.SlowDown: SlowDown(); break;
        }
    }

    private static HorizontalMovement? Steering => PlayerManager.Instance?.myPlayer?.horizontalMovement;

    private void KillTween()
    {
        if (tween != null && tween.IsPlaying()) tween.Kill();
        tween = null;
    }

    /// <summary>Takes the time scale from <paramref name="from"/> to <paramref name="to"/>, keeping the hands at real speed.</summary>
    private ValueTween<float> TimeTween(float from, float to, float duration, params Animator?[] hands)
    {
        Time.TimeScale = from;
        return Tween.To(() => Time.TimeScale, x =>
        {
            Time.TimeScale = x;
            foreach (var hand in hands) hand?.SetFloat(SpeedParameter, 1f / MathF.Max(x, SlowTimeScale));
        }, to, duration).SetRealTime();
    }

    public void OpenSlideAnimator()
    {
        LogManager.Instance?.SendOnboardingEvents("Instruction1Shown");
        sliderAnimator?.PlayAnimation(AppearState);
        part1Started = true;
        KillTween();
        tween = TimeTween(1f, SlowTimeScale, timeSlowDownDuration, slideHandAnimator).SetDelay(slideSlowDelay).OnStart(() =>
        {
            Time.FixedDeltaTime = SlowFixedStep;
            Steering?.StartListenHorizontalInput();
        });
    }

    public void TutorialPart1Start() { }

    public void TutorialPart1Finish()
    {
        KillTween();
        if (tutorialPart1Completed) return;
        tutorialPart1Completed = true;
        sliderAnimator?.PlayAnimation(DisappearState);
        tween = TimeTween(Time.TimeScale, 1f, timeSpeedUpDuration, slideHandAnimator).OnComplete(() => Time.FixedDeltaTime = NormalFixedStep);
    }

    public void OpenSpeedUpAnimator()
    {
        speedUpAnimator?.PlayAnimation(AppearState);
        LogManager.Instance?.SendOnboardingEvents("Instruction2Shown");
    }

    public void TutorialPart2Start()
    {
        KillTween();
        part2Started = true;
        Time.FixedDeltaTime = SlowFixedStep;
        // The tutorial's own top speed, so the push up can take the ball past the step's mark.
        Steering?.speedController?.UpdateMaxSpeed();
        Steering?.StartListenVertInput();
        tween = TimeTween(1f, SlowTimeScale, timeSlowDownDuration, speedHandAnimator, speedBarAnimator);
    }

    public void TutorialPart2Finish()
    {
        KillTween();
        if (tutorialPart2Completed) return;
        tutorialPart2Completed = true;
        speedUpAnimator?.PlayAnimation(DisappearState);
        tween = TimeTween(Time.TimeScale, 1f, timeSpeedUpDuration, speedHandAnimator, speedBarAnimator)
            .OnComplete(() => Time.FixedDeltaTime = NormalFixedStep);
    }

    public void OpenLetsRace()
    {
        KillTween();
        sliderAnimator?.PlayAnimation(DisappearState);
        speedUpAnimator?.PlayAnimation(DisappearState);
        letsRaceAnimator?.PlayAnimation(AppearState);
    }

    public void SlowDown()
    {
        KillTween();
        nextMarker = markers.Count;
        TutorialManager.Instance?.TutorialSplineEnd();
    }

    public void TutorialFinish()
    {
        KillTween();
        Time.FixedDeltaTime = NormalFixedStep;
        Time.TimeScale = 1f;
        GameManager.Instance?.SpeedRaceTutorialCompleted();
        LogManager.Instance?.SendOnboardingEvents("FirstRaceStart");
    }

    public void SetCameraTarget() => PlayerManager.Instance?.myPlayer?.SetCameraTarget(0.3f, 1f, 1f);
}
