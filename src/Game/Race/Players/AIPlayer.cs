/*
 * Runs a computer opponent through a race, from the optional opponent search to the flight up the
 * end ramp. Awake reads the experiment flags and Start subscribes ResetLevel, StartPlaying and
 * GameFinish to the game events that carry the object from race to race. The answer overloads that
 * take a question end in Answer, which compares the side chosen by aiBehaviour with the right one.
 * The result is a boost or a pull on the spline follower or, in the speed race, a change of pace
 * by aISpeedBehaviour. GoToSpace starts the flight tweens, and ResetLevel ends them before the
 * next race.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Shop;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>A computer opponent on its own spline follower, judged by the same answer platforms as the player.</summary>
public sealed class AIPlayer : Player
{
    /// <summary>
    /// Start writes this into the follower's boostTime when the ghost experiment is on, replacing
    /// the value it had.
    /// </summary>
    public const float boostGhostMode = 5.5f;
    /// <summary>Where the opponent's ball waits before an opponent search brings it in: beside the player's lane, out of view behind.</summary>
    public static readonly Vector3 SearchWaitingPlace = new(-0.75f, HorizontalMovement.BallHeight, -20f);
    /// <summary>Where it rolls in to, beside the player who moved aside.</summary>
    public static readonly Vector3 SearchArrivalPlace = new(-0.75f, HorizontalMovement.BallHeight, 0f);
    private static readonly Vector3 SearchBallAngles = new(0f, 90f, 0f);
    private const float ArrivalGrowSeconds = 0.25f;
    private const float ArrivalRollSeconds = 0.75f;
    private const string ComputerNameKey = "Computer";
    // The ramp flight.
    public const float FlightScale = 1.5f;
    private const float FlightScaleSeconds = 0.5f;
    /// <summary>
    /// Both spins are values of the follower's rotationSpeedMultiplier: the flight eases it from
    /// 0.3 down to 0.025, and the tween's completion handler then sets it to 0.
    /// </summary>
    private const float FlightStartSpin = 0.3f;
    private const float FlightEndSpin = 0.025f;
    /// <summary>The opponent disappears a little past the ramp's top.</summary>
    private const float RampTopClearance = 2f;

    public AIMovementtBehaviour? aiBehaviour;
    public AIHoriziontalMove? horizontalMove;
    public AISpeedBehaviour? aISpeedBehaviour;
    public WorldText? nameText;
    public MeshRenderer? meshRenderer;
    public ParticleSystem? fireballParticle;
    /// <summary>The ball's looks while the search runs and for the offline computer opponent.</summary>
    public Texture2D? anonymous;
    public Texture2D? computer;
    public string playerName = "";
    /// <summary>
    /// Lasts for one answer. Outside the speed race a wrong answer given while it is set earns a
    /// boost instead of a pull, and Answer clears it after each question.
    /// </summary>
    public bool boostAnyWay { get; set; }
    public float boostMultiplier = 1f;
    public bool animateBallForSearching;
    public bool behaveLikeHuman;
    public float rampHeight;
    public float targetHeight;
    public float flyingDuration;
    /// <summary>The start distance the search mode gives the opponent's follower: level with the player's.</summary>
    public float searchStartPosition;
    public PlayerManager? playerManager;
    public SelectCategory? selectCategory;
    public GameEventPublisher? gameEventPublisher;
    public int aiID;
    private bool subscribed;
    private Tween? heightTween;
    private Tween? rotationTween;
    private Tween? flightScale;

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;

    /// <summary>An opponent fades out completely, and only while it is not ahead on answers.</summary>
    protected override float GhostFadeAlpha => 0f;
    /// <summary>
    /// A tie, or a missing PlayerManager, counts as 0 and still allows the fade.
    /// </summary>
    protected override bool MayGhostFade => (PlayerManager.Instance?.GetCorrectCountDiff() ?? 0) <= 0;
    /// <summary>
    /// Without a remote config this compares null with Enabled and gives false, so answers then
    /// lead to boosts and pulls.
    /// </summary>
    private static bool SpeedRace => Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    protected override void Awake()
    {
        var exp = Experiments;
        // Either experiment alone switches the search on. With neither, or with no config, the
        // ball is not moved here and StartPlaying draws the name itself.
        if (exp?.GetMultiplayerExpType() == MultiplayerExp.Enabled || exp?.GetLeagueExpType() == LeagueExp.Enabled)
        {
            animateBallForSearching = true;
            ChangeStartPosition();
        }
        ghostModeTester = exp?.GetGhostModeExpType() == GhostModeExp.Enabled;
    }

    /// <summary>
    /// The search mode's start: the follower level with the player's and the ball waiting behind it, out
    /// of the camera's view, until the search rolls it in.
    /// </summary>
    public void ChangeStartPosition()
    {
        // The distance is copied once, so searchStartPosition has to be set before this call; a
        // later change needs another call.
        var start = GetComponent<CustomStartPosition>() ?? GetComponentInChildren<CustomStartPosition>();
        if (start != null) start.customPosition = searchStartPosition;
        PlaceBall(SearchWaitingPlace);
    }

    private void PlaceBall(Vector3 localPosition)
    {
        if (ball == null) return;
        // A finished flight leaves the ball hidden and enlarged, and the search may leave it part
        // grown, so visibility and scale are restored along with the place.
        ball.SceneObject.SetActive(true);
        ball.Transform.LocalScale = Vector3.One;
        ball.Transform.LocalPosition = localPosition;
    }

    protected override void Start()
    {
        base.Start();
        playerManager = PlayerManager.Instance;
        selectCategory ??= GetComponent<SelectCategory>();
        gameEventPublisher = GameEventPublisher.Instance;
        // The speed behaviour steers by writing startSpeed on this follower, so it needs the
        // reference before StartPlaying starts its routine.
        if (playerSplineFollower != null) aISpeedBehaviour?.SetAISplineFollower(playerSplineFollower);
        // The flag keeps a repeated Start from attaching the handlers again, which would run each
        // of them twice per event.
        if (gameEventPublisher != null && !subscribed)
        {
            subscribed = true;
            gameEventPublisher.NotifyOnLevelResetObservers += ResetLevel;
            gameEventPublisher.NotifyOnGameFinishObservers += GameFinish;
            gameEventPublisher.NotifyOnGameStartPlayingObservers += StartPlaying;
        }
        if (ghostModeTester && playerSplineFollower != null) playerSplineFollower.boostTime = boostGhostMode;
    }

    protected override void OnEnable() => UpdateUseGhostMode();

    public void SetSplineComputer(Spline spline)
    {
        // Looked up here as well, so a spline can be assigned before anything else has filled the
        // field. Without a follower the call does nothing.
        playerSplineFollower ??= GetComponent<PlayerSplineFollower>();
        var follower = Follower;
        if (follower == null) return;
        follower.Spline = spline;
        follower.RebuildImmediate();
    }

    public void SetPosition(float position) => playerSplineFollower?.SetPosition(position);

    public void SetBoostAnyWay(bool boost, float boostMul)
    {
        boostAnyWay = boost;
        boostMultiplier = boostMul;
    }

    public void PullMeBack() => playerSplineFollower?.Pull();

    public void SetRandomSkin()
    {
        var skins = SkinUIManager.Instance;
        if (skins != null) ball?.SetSkin(skins.GetRandomSkinForAI());
    }

    public void SetRandomName()
    {
        var names = AINameManager.Instance?.aiNamesModel;
        // With no name manager the opponent keeps the name it already has, and the label is
        // rewritten with that.
        playerName = names?.GetRandomName() ?? playerName;
        if (nameText != null) nameText.Text = playerName;
    }

    public string GetName() => playerName;

    public Material? GetMaterial() => meshRenderer?.Material ?? ball?.ballMeshRenderer?.Material;

    // ---- race flow ----------------------------------------------------------------------------------
    public void ResetLevel()
    {
        // The flight is ended first, because its tweens would otherwise go on writing the height
        // and spin that the steps below reset.
        KillDot();
        if (Follower != null) Follower.Follow = true;
        fireballParticle?.SceneObject.SetActive(false);
        // Stopped before PlaceBall, since a scale tween still running would overwrite the normal
        // scale set there.
        flightScale?.Kill();
        PlaceBall(animateBallForSearching ? SearchWaitingPlace : new Vector3(0f, HorizontalMovement.BallHeight, 0f));
        SetRandomSkin();
        SetRandomName();
        aISpeedBehaviour?.ResetSpeed();
        playerSplineFollower?.Reset();
        // Holds the opponent at the start after the reset; StartPlaying releases it through
        // SetMoveable.
        playerSplineFollower?.SetCanMove(false);
        crown?.SetActive(false);
        ResetPlayer();
        correctAnswerCount = 0;
        UpdateUseGhostMode();
    }

    public void StartPlaying()
    {
        // The event also reaches an opponent that is switched off, which must not start moving or
        // thinking.
        if (!SceneObject.ActiveInHierarchy) return;
        // A race started without the search that rolls the waiting ball in: it takes its place at once.
        if (animateBallForSearching && ball != null && ball.Transform.LocalPosition.Z != 0f) PlaceBall(SearchArrivalPlace);
        answeredQuestionCount = 0;
        UpdateCrown();
        if (playerSplineFollower != null)
        {
            // Has to come before StartSpeedHandling below, whose routine reads startSpeed as the
            // speed it accelerates from.
            playerSplineFollower.startSpeed = Experiments?.GetSpeedExpType() == SpeedExp.Enabled ? DataManager.GetGameSpeed() : PlayerSplineFollower.RaceStartSpeed;
            if (Follower != null) Follower.Follow = true;
            playerSplineFollower.rotationSpeedMultiplier = FlightStartSpin;
        }
        boostAnyWay = false;
        boostMultiplier = 1f;
        correctAnswerCount = 0;
        // With the search on, the name was already shown to the player as the found opponent's, so
        // a new draw here would swap it at the start.
        if (!animateBallForSearching) SetRandomName();
        nameText?.SceneObject.SetActive(true);
        SetMoveable(true);
        // Only a race without the search opens with a boost, at the plain multiplier of 1.
        if (!animateBallForSearching) BoostMe(1f);
        aiBehaviour?.StartChangeXRandomly();
        selectCategory?.SetPlayer(this, Follower, null, horizontalMove, false);
        // No connection means the opponent is treated as the computer, which drives at the
        // player's own top speed and does not slow down after its answers.
        if (SpeedRace) aISpeedBehaviour?.StartSpeedHandling(!ZolvExtensions.IsInternetAvailable());
        if (ghostModeTester)
        {
            // Decided again at the start because the result depends on the race counter, which may
            // have moved on since the last reset.
            UpdateUseGhostMode();
            SetAnswerTransforms();
        }
    }

    public void GameFinish()
    {
        SetMoveable(false);
        ResetPlayer();
        nameText?.SceneObject.SetActive(false);
    }

    public override void SetMoveable(bool canMove)
    {
        base.SetMoveable(canMove);
        if (aiBehaviour == null) return;
        // The flag is handed over only here, so a change to behaveLikeHuman takes effect at the
        // next SetMoveable call.
        aiBehaviour.behaveLikeHuman = behaveLikeHuman;
        aiBehaviour.Enabled = canMove;
    }

    // ---- answers ------------------------------------------------------------------------------------
    public override void AnswerQuestion() => throw new NotImplementedException();

    public override void AnswerQuestion(Question quesiton, bool isBonusLevel, bool isLastAnswer) => Answer(quesiton, GetSide());

    public override void AnswerTripleQuestion(Question quesiton) => Answer(quesiton, GetCategorySide());

    public override void AnswerQuestion(Question answer) => Answer(answer, GetSide());

    /// <summary>
    /// The side comes from the AI's own choice; the base class's way of finding it is used only
    /// when there is no aiBehaviour.
    /// </summary>
    public override AnswerSide GetSide() => aiBehaviour?.GetSide() ?? base.GetSide();
    public override AnswerSide GetCategorySide() => aiBehaviour?.GetTripleSide() ?? base.GetCategorySide();

    private void Answer(Question question, AnswerSide side)
    {
        // Counted before the verdict, because CorrectAnswer compares the count with the number of
        // questions to recognise the last one, and that must include this answer.
        answeredQuestionCount++;
        if (side == question.GetCorrectAnswerSide()) CorrectAnswer();
        else WrongAnswer();
        // Runs after the verdict, so correctAnswerCount already holds this answer when the leader
        // is checked.
        PlayerManager.Instance?.CheckLeader();
        // Cleared here too, as the speed race branches and a right or wrong answer there leave the
        // flag untouched.
        boostAnyWay = false;
        if (playerUsingGhostPuInThisLevel) FadeInIfNeeds();
    }

    public override void CorrectAnswer()
    {
        if (!SpeedRace)
        {
            BoostMe(boostMultiplier);
            boostAnyWay = false;
        }
        else if (answeredQuestionCount == RaceTrack.QuestionCount) aISpeedBehaviour?.SetSpeedToFastest();
        else aISpeedBehaviour?.ResetAndStartSpeedHandling(false);
        correctAnswerCount++;
    }

    public override void WrongAnswer()
    {
        if (SpeedRace)
        {
            // The speed race has no pull back: the opponent is slowed for a while, and boostAnyWay
            // is not consulted.
            aISpeedBehaviour?.BlockSpeed(Constants.speedBlockDuration);
            return;
        }
        if (boostAnyWay)
        {
            BoostMe(boostMultiplier);
            boostAnyWay = false;
        }
        else playerSplineFollower?.Pull();
    }

    public override void StopSlowly() => playerSplineFollower?.Stop();

    public override void BoostMe(float boostMul) => playerSplineFollower?.Boost(boostMul);

    public override void SetXPositionAfterFinish(float xPosition)
    {
        horizontalMove?.SetXPositionAfterFinish(xPosition);
        // The AI is stopped and disabled after the lane is set, so that it cannot steer the ball
        // away from its finishing position.
        aiBehaviour?.StopMoving();
        if (aiBehaviour != null) aiBehaviour.Enabled = false;
    }

    /// <summary>The flight up the end ramp at the end of the last spline.</summary>
    public override void GoToSpace()
    {
        var ramp = RampManager.Instance;
        if (ball != null)
        {
            // Drops a scale tween from an earlier flight, so two of them never work on the ball at
            // once.
            flightScale?.Kill();
            flightScale = ball.Transform.TweenScale(FlightScale, FlightScaleSeconds).SetTarget(ball.Transform);
        }
        // Taken off the spline before the climb, because the height tween below moves this
        // transform itself.
        if (Follower != null) Follower.Follow = false;
        if (fireballParticle != null)
        {
            fireballParticle.SceneObject.SetActive(true);
            fireballParticle.Play();
        }
        nameText?.SceneObject.SetActive(false);
        playerSplineFollower?.trailRenderer?.SetActive(false);
        // Without a ramp the opponent still leaves the spline, grows and shows its fireball, but
        // does not climb.
        if (ramp == null) return;
        // Set before the height tween starts, since CheckRampCompleted reads it on the tween's
        // updates.
        rampHeight = ramp.rampHeight;
        var exp = Experiments;
        if (exp?.GetTapTimingExpType() == TapTimingExp.Enabled || SpeedRace)
        {
            // The height depends on a tap amount, or on DefaultFill when there is no tap system,
            // and the duration is then derived from that height. In the other mode the ramp
            // supplies both values by itself.
            float amount = UIManager.Instance?.levelEndTapSystem?.StopInputAndGetTapAmount(this) ?? LevelEndTapSystem.DefaultFill;
            targetHeight = ramp.GetTargetHeightforAI(amount);
            flyingDuration = ramp.GetFlyingDuration(targetHeight);
        }
        else
        {
            targetHeight = ramp.GetTargetHeight();
            flyingDuration = ramp.GetFlyingDuration();
        }

        // Ends an earlier climb so that two tweens do not pull the height in different directions.
        KillDot();
        heightTween = Transform.TweenMoveY(targetHeight, flyingDuration).SetEase(Ease.OutCubic).SetTarget(this)
            .OnUpdate(CheckRampCompleted)
            .OnComplete(() => { if (Follower != null) Follower.Follow = false; });
        var spin = playerSplineFollower;
        if (spin == null) return;
        spin.rotationSpeedMultiplier = FlightStartSpin;
        rotationTween = Tween.To(() => spin.rotationSpeedMultiplier, v => spin.rotationSpeedMultiplier = v, FlightEndSpin, flyingDuration)
            .SetTarget(spin)
            .OnComplete(() => spin.rotationSpeedMultiplier = 0f);
    }

    /// <summary>Past the ramp's top the opponent has flown out of the picture: it stops and disappears.</summary>
    public void CheckRampCompleted()
    {
        // With a ramp height of 10 the opponent vanishes at 12. A flight whose target height stays
        // below that limit ends with the ball still in view.
        if (Transform.Position.Y < rampHeight + RampTopClearance) return;
        if (Follower != null) Follower.Follow = false;
        ball?.SceneObject.SetActive(false);
        heightTween?.Kill();
        heightTween = null;
    }

    /// <summary>Ends a flight: the climb stops where it is, the spin winds down to rest.</summary>
    public void KillDot()
    {
        // ResetLevel and GoToSpace call this whether or not a flight took place; with no climb
        // recorded the spin is left as it is.
        if (heightTween == null) return;
        heightTween.Kill();
        heightTween = null;
        if (playerSplineFollower != null) playerSplineFollower.rotationSpeedMultiplier = FlightStartSpin;
        rotationTween?.Kill(complete: true);
        rotationTween = null;
    }

    // ---- opponent search ----------------------------------------------------------------------------

    /// <summary>
    /// The found opponent rolls in beside the player: a computer without a connection, else a ball in a
    /// random skin that takes the name the search drew. The search's ready step follows its arrival.
    /// </summary>
    public void AnimateBallForNewMultiplayer()
    {
        bool isComputer = !ZolvExtensions.IsInternetAvailable();
        if (ball == null) return;
        ball.SceneObject.SetActive(true);
        if (isComputer)
        {
            playerName = LanguageManager.Instance?.GetString(ComputerNameKey) ?? ComputerNameKey;
            if (nameText != null) nameText.Text = playerName;
            // Only the material's texture changes here. The ball's stored skin stays the previous
            // one, because SetTexture does not write it.
            if (computer != null) ball.SetTexture(new Skin { skinTexture = computer });
        }
        else SetRandomSkin();
        behaveLikeHuman = !isComputer;
        var body = ball.Transform;
        body.LocalScale = Vector3.Zero;
        body.LocalPosition = SearchArrivalPlace;
        if (ball.ballMeshRenderer != null) ball.ballMeshRenderer.Transform.LocalEulerAngles = SearchBallAngles;
        body.TweenScale(1f, ArrivalGrowSeconds).SetEase(Ease.OutBack).SetTarget(body);
        // The ball already stands at Z 0, so this tween leaves it in place and serves as a 0.75
        // second timer: its start hides the label and takes the drawn name, its end opens the
        // ready step.
        body.TweenLocalMoveZ(0f, ArrivalRollSeconds).SetEase(Ease.Linear).SetTarget(body)
            .OnStart(() =>
            {
                nameText?.SceneObject.SetActive(false);
                if (isComputer) return;
                playerName = AINameManager.Instance?.aiNamesModel?.aiName ?? playerName;
                if (nameText != null) nameText.Text = playerName;
            })
            .OnComplete(() => UIManager.Instance?.OpenReady());
    }

    // ---- ghost fade ---------------------------------------------------------------------------------
    public bool CanBeGhostInThisLevel()
    {
        int c = DataManager.GetRaceCounterCount();
        // Races 1 and 2 never allow the fade, and from then on every fourth race is left out: 3, 4
        // and 5 allow it, 6 does not, 7, 8 and 9 do, 10 does not.
        return c >= 3 && c % 4 != 2;
    }

    public void UpdateUseGhostMode()
    {
        playerUsingGhostPuInThisLevel = ghostModeTester && CanBeGhostInThisLevel();
        UpdateGhostIconVisiblty();
    }

    public override void UpdateGhostIconVisiblty() => ghostIconSprite?.SceneObject.SetActive(playerUsingGhostPuInThisLevel);
}
