/*
 * Runs the steered ball through a race: it starts and resets with the game events, judges each
 * answer by the lane the ball is in, and passes the outcome to boost, sound, haptics, interface
 * and analytics. Start records the start pose and subscribes to the publisher, whose events then
 * call StartPlaying, GameFinish and ResetLevel. The question overloads lead to Answer, which
 * updates the counters before calling CorrectAnswer or WrongAnswer, since the boost meter is
 * worked out from them. Steering stays in HorizontalMovement, and SetMoveable switches it together
 * with the base player. Remote experiments choose between the speed race, ghost mode and the
 * opponent variants.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Race.Players;

/// <summary>The ball the person steers: answers by lane, boosts on right answers, loses its boost on wrong ones.</summary>
public sealed class MyPlayer : Player
{
    /// <summary>
    /// The three boost values are written to the follower's boostTime in Start, where the ghost
    /// value wins over the two chosen by opponent count.
    /// </summary>
    public const float boostManyOppo = 16f;
    public const float boostSingleOppo = 7f;
    public const float boostGhostMode = 5.5f;
    public const string YouName = "YOU";
    private const string YouTextKey = "you";
    private const float HandicapDistance = 10f;
    /// <summary>The arrow animator's states: pointing at the ball, and going away.</summary>
    public const int ArrowOpenState = 0;
    public const int ArrowCloseState = 1;
    public const float StartRotationMultiplier = 0.3f;
    /// <summary>The start pose of the ball on its lane.</summary>
    public static readonly Vector3 BallStartAngles = new(0f, 88f, 0f);
    // The roll aside before an opponent joins: to the right lane, one turn over, in a second.
    private const float RollAsideX = 0.75f;
    private const float RollAsideSeconds = 1f;
    private static readonly Vector3 RollAsideTurn = new(360f, 0f, 0f);
    /// <summary>A wrong answer takes a tenth of one answer's share off the boost meter.</summary>
    private const float WrongAnswerMeterShare = -0.1f;
    private const float LetsRaceDelay = 0.9f;
    private const float LetsRaceScaleDuration = 0.3f;
    private const float LetsRaceCloseDuration = 0.1f;
    /// <summary>Diamonds a right bonus answer counts.</summary>
    public const int BonusDiamondsPerAnswer = 20;
    private const float DiamondPullDelay = 0.5f;
    private const float DiamondPull = -5f;
    // The handicaps kept for tuning: how far ahead on the track counts as clearly ahead.
    private const float SecondLastLead = 0.0008f;
    private const float SecondLastFirstBoost = 1.024f;
    private const float SecondLastSecondBoost = 0.85f;
    private const float SecondLastBehindBy = 4f;
    private const float ThirdQuestionLead = 0.03f;
    private const float ThirdLastQuestionLead = 0.025f;

    /// <summary>The player's own ball stays faintly visible while it is a ghost.</summary>
    protected override float GhostFadeAlpha => 0.3f;

    public LookAtTarrget? looker;
    public float customStartPercent;
    public PlayerSaveModel? playerSaveModel;
    public HorizontalMovement? horizontalMovement;
    public Transform? cameraTarget;
    public Transform? finishCameraTarget;
    public WorldText? nameText;
    public PlayAnimator? arrowAnimator;
    public System.Numerics.Vector3 gameStartPosition;
    public System.Numerics.Quaternion gameStartRotation = System.Numerics.Quaternion.Identity;
    public GameEventPublisher? gameEventPublisher;
    public int questionCount;
    public HapticManager? hapticManager;
    public LogManager? logManager;
    public ParticleSystem? hapticGlowParticle;
    public ParticleSystem? kickIncSystemParticle;
    public ParticleSystem? speedIncSystemParticle;
    public ParticleSystem? tapFastParticle;
    /// <summary>
    /// The platforms met in this race, in order, with a First and Second pair entered once; emptied
    /// when a race starts and when the level resets.
    /// </summary>
    public List<string> racePlatforms = new();
    /// <summary>
    /// Set in Awake when the multiplayer or league experiment is on. It makes ResetLevel restore
    /// the mesh angles too, and lets StartPlaying move the ball aside for an opponent.
    /// </summary>
    public bool animateBallForSearching;
    public LanguageManager? languageManager;
    public bool chapterPassedInLastRace;
    public bool playerLostLastRace;
    public SelectCategory? selectCategory;
    /// <summary>The ghost race's "let's race" hint, shown once the power-up is granted.</summary>
    public Transform? ghostModeLetsRace;
    public ParticleSystem? diamondParticle;
    public DiamondForceField? diamondForceField;
    public Collider? diamondCollectKiller;
    public DiamondCounter? diamondCounter;
    /// <summary>
    /// Guards against adding the handlers twice, which would run each race start, finish and reset
    /// twice.
    /// </summary>
    private bool subscribed;

    public bool ChapterPassedInLastRace { get => chapterPassedInLastRace; set => chapterPassedInLastRace = value; }

    /// <summary>
    /// May be null; comparisons with an experiment's Enabled value then come out false, so such an
    /// experiment counts as off.
    /// </summary>
    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    private static bool SpeedRace => Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    protected override void Awake()
    {
        var exp = Experiments;
        if (exp?.GetMultiplayerExpType() == MultiplayerExp.Enabled || exp?.GetLeagueExpType() == LeagueExp.Enabled)
        {
            animateBallForSearching = true;
            ChangeStartPositionRotation();
        }
        ghostModeTester = exp?.GetGhostModeExpType() == GhostModeExp.Enabled;
    }

    protected override void Start()
    {
        base.Start();
        languageManager = LanguageManager.Instance;
        logManager = LogManager.Instance;
        hapticManager = HapticManager.Instance;
        gameEventPublisher = GameEventPublisher.Instance;
        // ResetLevel returns the ball to this pose, so it has to be read before the race moves
        // anything.
        gameStartPosition = Transform.Position;
        gameStartRotation = Transform.Rotation;
        playerSaveModel = DataManager.Instance?.playerData;
        horizontalMovement ??= GetComponentInChildren<HorizontalMovement>();
        selectCategory ??= GetComponent<SelectCategory>();
        SubscribeAll();
        racePlatforms = new List<string>();
        if (playerSplineFollower != null)
        {
            if (Experiments?.GetOpponentCountExpType() == OpponentCountExp.Many)
            {
                Log.Info("Opponent Count Test: Many-AI: Changed Boost Speed");
                playerSplineFollower.boostTime = boostManyOppo;
            }
            else
            {
                Log.Info("Opponent Count Test: Single-AI: Changed Boost Speed");
                playerSplineFollower.boostTime = boostSingleOppo;
            }
            // Comes after the opponent choice so that ghost mode overrides it.
            if (ghostModeTester) playerSplineFollower.boostTime = boostGhostMode;
        }
        // A missing GameManager also passes this test, because null differs from Tutorial.
        if (SpeedRace && GameManager.Instance?.gameState != GameState.Tutorial) SpeedBar?.ActivateSpeedBar(true);
    }

    private SpeedController? SpeedBar => horizontalMovement?.speedController;

    /// <summary>The ball back on its lane at scale 1, its mesh turned to face the road: the pose it waits in.</summary>
    public void ChangeStartPositionRotation()
    {
        if (ball == null) return;
        ball.SceneObject.SetActive(true);
        ball.Transform.LocalScale = Vector3.One;
        ball.Transform.LocalPosition = new Vector3(0f, HorizontalMovement.BallHeight, 0f);
        if (ball.ballMeshRenderer != null) ball.ballMeshRenderer.Transform.LocalEulerAngles = BallStartAngles;
    }

    public void SubscribeAll()
    {
        gameEventPublisher ??= GameEventPublisher.Instance;
        // Without a publisher the flag stays false, so a later call can still subscribe.
        if (gameEventPublisher == null || subscribed) return;
        subscribed = true;
        gameEventPublisher.NotifyOnLevelResetObservers += ResetLevel;
        gameEventPublisher.NotifyOnGameStartPlayingObservers += StartPlaying;
        gameEventPublisher.NotifyOnGameFinishObservers += GameFinish;
    }

    public void UnsubscribeAll()
    {
        if (gameEventPublisher == null || !subscribed) return;
        subscribed = false;
        gameEventPublisher.NotifyOnLevelResetObservers -= ResetLevel;
        gameEventPublisher.NotifyOnGameStartPlayingObservers -= StartPlaying;
        gameEventPublisher.NotifyOnGameFinishObservers -= GameFinish;
    }

    // ---- race start and reset ---------------------------------------------------------------------
    public void StartPlaying()
    {
        SetAnswerTransforms();
        ball?.ActivateMeshRenderer(true);
        // Must come before the drag origin is taken on the next line, so that the origin is read
        // with the ball already in its place.
        TakeTheRollAsidePlace();
        horizontalMovement?.SetFirstPressPos();
        UpdateCrown();
        if (playerSplineFollower != null)
        {
            // The speed experiment takes the start speed from the saved game data; otherwise the
            // fixed race speed is used.
            playerSplineFollower.startSpeed = Experiments?.GetSpeedExpType() == SpeedExp.Enabled ? DataManager.GetGameSpeed() : PlayerSplineFollower.RaceStartSpeed;
            if (Follower != null) Follower.Follow = true;
            playerSplineFollower.rotationSpeedMultiplier = StartRotationMultiplier;
        }
        // Both counters start again here, because the last question is recognised by comparing
        // answeredQuestionCount with the track's question count.
        answeredQuestionCount = 0;
        correctAnswerCount = 0;
        SetMoveable(true);
        UpdateYourName();
        ActivateNameText(true);
        SetCameraTarget(1f);
        selectCategory?.SetPlayer(this, Follower, horizontalMovement, null, false);
        // At the end of a spline the drag origin is taken anew, so a finger still held goes on
        // steering from where the ball is.
        if (Follower != null && horizontalMovement != null) Follower.EndReached += horizontalMovement.SetFirstPressPos;
        racePlatforms.Clear();
        var speed = SpeedBar;
        if (speed != null)
        {
            speed.ResetSpeed();
            if (SpeedRace) speed.ActivateSpeedBar(true);
        }
        if (ghostModeTester)
        {
            CloseLetsRaceInstruction();
            // Whether this is a ghost race is settled once, at the start. The saved power-up is
            // read before its use is recorded, so the record cannot change the answer for the race
            // now beginning.
            playerUsingGhostPuInThisLevel = DataManager.GetPlayerHasGhostPowerup();
            if (playerUsingGhostPuInThisLevel) DataManager.PlayerUsedGhostPowerupInLastGame();
        }
        else playerUsingGhostPuInThisLevel = false;
    }

    public void StartTutorial()
    {
        SetAnswerTransforms();
        if (playerSplineFollower != null)
        {
            playerSplineFollower.startSpeed = PlayerSplineFollower.RaceStartSpeed;
            if (Follower != null) Follower.Follow = true;
            playerSplineFollower.rotationSpeedMultiplier = StartRotationMultiplier;
        }
        answeredQuestionCount = 0;
        correctAnswerCount = 0;
        SetMoveable(true);
        // SetMoveable has just switched the steering on, so this has to follow it: the ball may
        // roll, but the finger does nothing until StartListenHorizontalInput sets canMove. Writing
        // the field directly also leaves the camera target where it is, which SetCanMove(false)
        // would not.
        if (horizontalMovement != null) horizontalMovement.canMove = false;
        UpdateYourName();
        ActivateNameText(true);
        TutorialManager.Instance?.SetCameraPositionSpeedRaceStart();
        selectCategory?.SetPlayer(this, Follower, horizontalMovement, null, true);
        if (Follower != null && horizontalMovement != null) Follower.EndReached += horizontalMovement.SetFirstPressPos;
        SpeedBar?.ActivateSpeedBar(false);
    }

    /// <summary>The bonus level starts: the ball rolls alone, steered by the lane, the counter from 0.</summary>
    public void StartBonusLevelPlaying()
    {
        SetMoveable(true);
        // Must follow SetMoveable, which runs CheckSide. In the opposite order that check would
        // use up the lane reset made here and send a category before the first drag.
        horizontalMovement?.StartPlayinBonusLevel();
        SetCameraTarget(1f);
        answeredQuestionCount = 0;
        correctAnswerCount = 0;
        diamondCounter?.Reset();
    }

    public void ResetLevel()
    {
        ball?.ActivateMeshRenderer(true);
        if (playerSplineFollower != null)
        {
            playerSplineFollower.Enabled = true;
            if (Follower != null) Follower.Follow = true;
        }
        // Both branches put the ball at scale 1 in the centre; only the first also turns its mesh
        // to the start angles.
        if (animateBallForSearching) ChangeStartPositionRotation();
        else if (ball != null)
        {
            ball.Transform.LocalScale = Vector3.One;
            ball.Transform.LocalPosition = new Vector3(0f, HorizontalMovement.BallHeight, 0f);
            ball.SceneObject.SetActive(true);
        }
        playerSplineFollower?.Reset();
        playerSplineFollower?.SetCanMove(false);
        // The pose recorded in Start is restored before the camera is reset, so the camera is
        // placed by a target that is already back at the start.
        Transform.Position = gameStartPosition;
        Transform.Rotation = gameStartRotation;
        gameEventPublisher?.ResetCamera(cameraTarget ?? Transform);
        // Clears the sideways offset that steering left, at once and without easing.
        horizontalMovement?.GoToXPosition(0f);
        SpeedBar?.ResetSpeed();
        ResetPlayer();
        arrowAnimator?.animator?.Rebind();
        (horizontalMovement?.selectOption ?? GetComponentInChildren<SelectOption>())?.ResetAll();
        answeredQuestionCount = 0;
        correctAnswerCount = 0;
        racePlatforms.Clear();
        fadedOut = false;
        ActivateNameText(false);
        if (SpeedRace) SpeedBar?.ActivateSpeedBar(true);
    }

    public void GameFinish()
    {
        SetMoveable(false);
        ResetPlayer();
        ActivateNameText(false);
    }

    /// <summary>Nothing to set up: the player is wired in the scene.</summary>
    public void SetPlayer() { }

    public PlayerSaveModel? GetPlayerSaveModel() => playerSaveModel;

    /// <summary>
    /// Moves the ball onto another spline; the follower is rebuilt in the same call, directly after
    /// the swap.
    /// </summary>
    public void SetSplineComputer(Engine.Splines.Spline spline)
    {
        var follower = Follower;
        if (follower == null) return;
        follower.Spline = spline;
        follower.RebuildImmediate();
    }

    public void SetCameraTarget(float speed)
    {
        if (cameraTarget != null) CameraController.Instance?.SetTarget(cameraTarget, speed, false, false);
    }

    /// <summary>The camera follows the ball's target, its follow speed eased from <paramref name="startSpeed"/> to <paramref name="endSpeed"/>.</summary>
    public void SetCameraTarget(float startSpeed, float endSpeed, float duration)
    {
        if (cameraTarget != null) CameraController.Instance?.SetTarget(cameraTarget, startSpeed, endSpeed, duration, false, false, false);
    }

    /// <summary>After the finish the camera takes the finish view.</summary>
    public void ChangeCameraTarget(Transform? finishCamera)
    {
        var finish = GetComponent<MyPlayerFinish>();
        // The first one present wins: the caller's camera, then the one on the finish component,
        // then this player's own. With none of them the camera keeps its present target.
        var target = finishCamera ?? finish?.finishCameraTarget ?? finishCameraTarget;
        if (target == null) return;
        if (finish != null) finish.ChangeCameraTarget(target);
        else CameraController.Instance?.SetTarget(target, 1f, false, false);
    }

    /// <summary>The ramp flight at the end of the last spline.</summary>
    public override void GoToSpace()
    {
        // The finish component runs the flight when there is one; otherwise the base player does.
        var finish = GetComponent<MyPlayerFinish>();
        if (finish != null) finish.GoToSpace();
        else base.GoToSpace();
    }

    public void UpdateYourName()
    {
        FacebookLoginManager.Instance?.UpdateMyPlayerNeameText();
        if (nameText == null) return;
        string name = DataManager.GetMyPlayerName();
        // Only the default name is translated. Another name is shown as it is, and a missing or
        // empty translation leaves the default in place.
        if (name == YouName && LanguageManager.Instance?.GetString(YouTextKey) is { Length: > 0 } localised) name = localised;
        nameText.Text = name;
    }

    public void ActivateNameText(bool active) => nameText?.SceneObject.SetActive(active);

    /// <summary>Before an opponent joins: the ball rolls aside to make room, turning over once.</summary>
    public void GoRight()
    {
        if (SpeedRace) SpeedBar?.ActivateSpeedBar(false);
        UpdateYourName();
        // Puts the ball back at X 0 first, so the roll covers the full 0.75 even if an earlier
        // roll had already moved it.
        ChangeStartPositionRotation();
        if (ball != null)
        {
            // An earlier roll is stopped before the new one starts, or both would write the ball's
            // X.
            Tween.KillAllOf(ball.Transform);
            // Naming the ball's transform as the target lets TakeTheRollAsidePlace find out
            // whether the roll is still running.
            ball.Transform.TweenLocalMoveX(RollAsideX, RollAsideSeconds).SetTarget(ball.Transform);
            var mesh = ball.ballMeshRenderer?.Transform;
            mesh?.TweenLocalRotateBy(RollAsideTurn, RollAsideSeconds).SetEase(Ease.OutCubic).SetTarget(mesh);
        }
        if (ghostModeTester) CloseLetsRaceInstruction();
    }

    /// <summary>
    /// A race started from the menu without the opponent search's roll aside: the ball takes the place the
    /// roll leaves it, so the opponent taking its place beside does not stand on it, nor its name on the ball's.
    /// </summary>
    private void TakeTheRollAsidePlace()
    {
        // X is compared with exactly 0 because ChangeStartPositionRotation and ResetLevel write
        // exactly that value. Any other X means the ball has already moved aside, and a running
        // tween means it is on its way.
        if (!animateBallForSearching || ball == null || ball.Transform.LocalPosition.X != 0f || Tween.IsTweening(ball.Transform)) return;
        // With no active rival there is nobody to make room for, so the ball stays in the centre.
        if (PlayerManager.Instance?.aIPlayer is not { } rival || !rival.SceneObject.ActiveInHierarchy) return;
        ball.Transform.LocalPosition = ball.Transform.LocalPosition with { X = RollAsideX };
    }

    public void UpdateSpeedBarLimits(int currentLevel) => SpeedBar?.UpdateSpeedBarLimits(currentLevel, false);

    public void PlayKickIncSystemParticle() => kickIncSystemParticle?.Play();

    public void PlaySpeedIncSystemParticle() => speedIncSystemParticle?.Play();

    /// <summary>The arrow over the ball: pointing at it on a podium, or going away.</summary>
    public void PlayArrowAnimator(bool open) => arrowAnimator?.PlayAnimation(open ? ArrowOpenState : ArrowCloseState);

    // ---- handicaps kept for tuning; no race step calls them -----------------------------------------

    public void SecondLastQuestionAnswered(float mul1, float mul2)
    {
        var players = PlayerManager.Instance;
        var first = players?.GetFirstAIPlayer();
        var second = players?.GetSecondAIPlayer();
        // Goes on only when this ball leads the first opponent by at least 0.0008 of the track:
        // 0.501 against 0.500 passes, 0.5005 does not.
        if (players == null || first == null || GetTravelledFraction() - first.GetTravelledFraction() < SecondLastLead) return;
        players.StopAllAIExceptFirstTwo();
        // The caller's multipliers are scaled here, so a mul1 of 1 reaches the first opponent as
        // 1.024 and a mul2 of 1 reaches the second as 0.85.
        players.SetAIPosition(first, mul1 * SecondLastFirstBoost, SecondLastBehindBy);
        if (second != null) players.SetAIPosition(second, mul2 * SecondLastSecondBoost, SecondLastBehindBy);
        players.AllAiMustLose();
    }

    public void ThirdQuestionAnswered(bool playerShouldWin) => AllMustLoseWhenBehindBy(playerShouldWin, ThirdQuestionLead);

    public void ThirdLastQuestionAnswered(bool playerShouldWin) => AllMustLoseWhenBehindBy(playerShouldWin, ThirdLastQuestionLead);

    private void AllMustLoseWhenBehindBy(bool playerShouldWin, float lead)
    {
        var players = PlayerManager.Instance;
        var first = players?.GetFirstAIPlayer();
        if (!playerShouldWin || players == null || first == null) return;
        // The lead is measured from the opponent's side: with the first opponent at 0.55 and this
        // ball at 0.50, the gap of 0.05 exceeds both leads in use, and the opponents are told to
        // lose.
        if (first.GetTravelledFraction() - GetTravelledFraction() >= lead) players.AllAiMustLose();
    }

    /// <summary>The lane from the steering; a ball without steering keeps its lane in <see cref="Player.laneX"/>.</summary>
    public override AnswerSide GetSide() => horizontalMovement?.GetSide() ?? base.GetSide();
    public override AnswerSide GetCategorySide() => horizontalMovement?.GetCategorySide() ?? base.GetCategorySide();

    /// <summary>
    /// Keeps the base player and the steering in step. Switching off also centres the camera
    /// target, and both ways the lane is checked again.
    /// </summary>
    public override void SetMoveable(bool canMove)
    {
        base.SetMoveable(canMove);
        horizontalMovement?.SetCanMove(canMove);
    }

    // ---- answers ------------------------------------------------------------------------------------
    public override void AnswerQuestion() => throw new NotImplementedException();

    /// <summary>
    /// The isLastAnswer value plays no part; Answer finds the last question by counting.
    /// </summary>
    public override void AnswerQuestion(Question quesiton, bool isBonusLevel, bool isLastAnswer) => Answer(quesiton, false, isBonusLevel);

    public override void AnswerTripleQuestion(Question quesiton) => Answer(quesiton, true, false);

    /// <summary>
    /// Judges and counts nothing; it only brings a ghost ball back into view.
    /// </summary>
    public override void AnswerQuestion(Question answer)
    {
        if (playerUsingGhostPuInThisLevel) FadeInIfNeeds();
    }

    private void Answer(Question question, bool triple, bool isBonusLevel)
    {
        // Refreshed before anything else, because CorrectAnswer and WrongAnswer divide by it.
        questionCount = RaceTrack.QuestionCount;
        looker?.ResetLookAtTarget();
        // Raised before the comparison with questionCount below, so that the tenth answer of ten
        // is the one that counts as last.
        answeredQuestionCount++;
        // The lane is read at the moment of the answer, from the three-lane or two-lane layout to
        // match the question.
        var side = triple ? GetCategorySide() : GetSide();
        bool right = side == question.GetCorrectAnswerSide();
        var players = PlayerManager.Instance;
        bool bonusAnswer = isBonusLevel && !triple;
        // A bonus level has no opponent to hold back.
        if (right && !bonusAnswer && answeredQuestionCount == questionCount && players != null) LastQuestionHandicap(question, triple, players);
        if (right)
        {
            // Raised before CorrectAnswer, which fills the boost meter from it: the third right
            // answer of ten shows 0.3, not 0.2.
            correctAnswerCount++;
            CorrectAnswer();
            if (bonusAnswer) CollectDiamonds();
            else (hapticManager ?? HapticManager.Instance)?.CorrectAnswer();
        }
        else
        {
            WrongAnswer();
            // A wrong answer to a three-lane question gives no haptic signal, while a right one
            // does.
            if (!triple) (hapticManager ?? HapticManager.Instance)?.WrongAnswer();
        }
        SendQuestionEvent(question.questionType, question.GetQuestionID(), right);
        // When the track gives no platform type for the question, the question's class name stands
        // in for it.
        SendPlatformAccuracyEvent(RaceTrack.Current?.GetPlatformItemType(question) ?? question.GetType().Name, right);
        // A bonus answer has no leader to work out, and asks for the next question with a delay
        // argument of 1 instead.
        if (bonusAnswer) BonusLevelManager.Instance?.ShowQuesitonWithDelay(1f);
        else players?.CheckLeader();
        if (playerUsingGhostPuInThisLevel) FadeInIfNeeds();
    }

    /// <summary>
    /// Runs only for a right answer to the last question, and places an opponent behind this ball.
    /// With many opponents it needs GetFirstPlayerLastAnswer to be false. With a single one it
    /// needs a correct-count difference above 1, and two-lane questions are left out in the speed
    /// race. With neither setting, nothing happens.
    /// </summary>
    private void LastQuestionHandicap(Question question, bool triple, PlayerManager players)
    {
        var count = Experiments?.GetOpponentCountExpType();
        if (count == OpponentCountExp.Many && !players.GetFirstPlayerLastAnswer())
        {
            if (triple) Log.Info("Opponent Count Test: Many: SetFakeLoserPos");
            SetAIBehindMe((float)question.realPosition, 4.5f, HandicapDistance, 0f);
        }
        else if (count == OpponentCountExp.Single && players.GetCorrectCountDiff() > 1 && (triple || !SpeedRace))
        {
            if (triple) Log.Info("Opponent Count Test: Single: SetFakeLoserPos");
            // The single opponent's multiplier depends on the question: 1.4 for the General type
            // and 1.25 for the others.
            SetAIBehindMe((float)question.realPosition, question.questionType == "General" ? 1.4f : 1.25f, HandicapDistance, 0f);
        }
    }

    /// <summary>A right bonus answer: the diamonds burst from the ball, are drawn back in, and counted.</summary>
    public void CollectDiamonds()
    {
        // A second right answer within half a second would otherwise leave the first routine
        // running, and its pull would switch on in the middle of the new burst.
        StopAllSequences();
        StartSequence(DiamondRoutine());
        // The counter starts at once and does not wait for the diamonds to be drawn back.
        diamondCounter?.CountDiamonds(BonusDiamondsPerAnswer, false);
    }

    private IEnumerator DiamondRoutine()
    {
        // The pull and the collecting collider are off while the diamonds burst outward, and both
        // come on after 0.5 s. They are set again on each run because the previous one left them
        // on.
        if (diamondForceField != null) diamondForceField.gravity = 0f;
        if (diamondCollectKiller != null) diamondCollectKiller.Enabled = false;
        diamondParticle?.Clear();
        diamondParticle?.Play();
        yield return Wait.Seconds(DiamondPullDelay);
        if (diamondForceField != null) diamondForceField.gravity = DiamondPull;
        if (diamondCollectKiller != null) diamondCollectKiller.Enabled = true;
    }

    public void SetAIBehindMe(float quesitonDistance, float boostMul, float diffDistance, float diffPercent)
    {
        var players = PlayerManager.Instance;
        var behind = players?.GetBehindMe(diffDistance);
        // With no opponent found within diffDistance, nothing changes.
        if (players == null || behind == null) return;
        // Note the order: SetAIPosition takes the multiplier before the distance, the reverse of
        // this method's own parameters.
        players.SetAIPosition(behind, boostMul, quesitonDistance);
        behind.aiBehaviour?.MustLose();
    }

    public override void CorrectAnswer()
    {
        AudioManager.Instance?.PlaySound("CorrectAnswer");
        // In the speed race a right answer brings no boost, meter or warp, since the speed there
        // comes from the upward drag; sound and screen effect play in both modes.
        if (!SpeedRace)
        {
            BoostMe(1f);
            // The check keeps a track without questions from dividing by zero.
            if (questionCount > 0) RampManager.Instance?.AnimateBoostMeter((float)correctAnswerCount / questionCount);
            CameraController.Instance?.WarpEffect();
        }
        UIManager.Instance?.CorrectAnswerEffect();
    }

    public override void WrongAnswer()
    {
        // While the speed is blocked and no finger is down, HorizontalMovement asks the controller
        // each frame to bring it back to normal.
        if (SpeedRace) horizontalMovement?.speedController?.StartSpeedBlocking(Constants.speedBlockDuration);
        AudioManager.Instance?.PlaySound("WrongAnswer");
        // Unlike the boost for a right answer, this zero is sent in the speed race as well.
        BoostMe(0f);
        UIManager.Instance?.WrongAnswerEffect();
        // Needs the experiment to be explicitly Disabled, so without a remote configuration the
        // meter is left alone. With ten questions the share passed on is 0.1.
        if (Experiments?.GetBpcExpType() == BpcExp.Disabled && questionCount > 0)
            UIManager.Instance?.boostMeter?.DecreaseBoostBar(1f / questionCount, WrongAnswerMeterShare);
        CameraController.Instance?.WrongEffect();
    }

    public override void BoostMe(float boostMultiplier) => playerSplineFollower?.Boost(boostMultiplier);

    public override void StopSlowly() => playerSplineFollower?.Stop();

    public override void SetXPositionAfterFinish(float xPosition)
    {
        if (horizontalMovement == null) return;
        // Steering goes off before the glide starts; otherwise a finger still held would write X
        // in the same frames as the glide.
        horizontalMovement.SetCanMove(false);
        horizontalMovement.SetXPositionAfterFinish(xPosition);
    }

    /// <summary>The ghost offer's hint that the power-up waits for the next race.</summary>
    public void OpenLetsRaceInstruction()
    {
        if (ghostModeLetsRace == null) return;
        // A closing shrink may still be running; left alone it would go on scaling the hint down
        // and hide it when done.
        Tween.KillAllOf(ghostModeLetsRace);
        ghostModeLetsRace.SceneObject.SetActive(true);
        // The delay and the growth add up, so the hint reaches full size 1.2 s after the call.
        ghostModeLetsRace.TweenScale(1f, LetsRaceScaleDuration).SetDelay(LetsRaceDelay).SetEase(Ease.OutBack);
    }

    // The race has begun: the hint shrinks away (the opponent search's roll aside does the same).
    private void CloseLetsRaceInstruction()
    {
        // A hint that is already hidden is left alone, so StartPlaying and GoRight can both call
        // this.
        if (ghostModeLetsRace == null || !ghostModeLetsRace.SceneObject.ActiveSelf) return;
        var hint = ghostModeLetsRace;
        Tween.KillAllOf(hint);
        // The object is switched off only once the shrink is done, or the shrink would not be
        // seen.
        hint.TweenScale(0f, LetsRaceCloseDuration).OnComplete(() => hint.SceneObject.SetActive(false));
    }

    public override void UpdateGhostIconVisiblty() => ghostIconSprite?.SceneObject.SetActive(DataManager.GetPlayerHasGhostPowerup());

    /// <summary>
    /// Falls back to the current service instances when Start has not cached them, and to English
    /// when no language code is available.
    /// </summary>
    public void SendQuestionEvent(string questionType, int questionID, bool isCorrectAnswer) =>
        (logManager ?? LogManager.Instance)?.SendLevelPlayEvent(questionType, questionID, isCorrectAnswer,
            (languageManager ?? LanguageManager.Instance)?.GetLanguageCode() ?? "en");

    /// <summary>Reports the platform's accuracy, then records it once per pair of platforms for the race report.</summary>
    public void SendPlatformAccuracyEvent(string platform, bool isCorrect)
    {
        // A name outside the enum sends no accuracy event but is still recorded below.
        if (Enum.TryParse<PlatformItemType>(platform, out var kind)) (logManager ?? LogManager.Instance)?.SendPlatformAccuracyEvent(kind, isCorrect);
        // The first half of a pair enters the shared name and the second adds nothing: FlagFirst,
        // FlagSecond and QuickQuestionFirst give "Flag,QuickQuestion".
        switch (platform)
        {
            case "QuickQuestionFirst": racePlatforms.Add("QuickQuestion"); break;
            case "FlagFirst": racePlatforms.Add("Flag"); break;
            case "TrueFalseFirst": racePlatforms.Add("TrueFalse"); break;
            case "QuickQuestionSecond":
            case "FlagSecond":
            case "TrueFalseSecond":
                break;
            default: racePlatforms.Add(platform); break;
        }
    }


    public int GetCorrectCount() => correctAnswerCount;
    /// <summary>
    /// Holds because Answer raises the answered count every time and the correct count only for a
    /// right answer, and both are reset together.
    /// </summary>
    public int GetWrongCount() => answeredQuestionCount - correctAnswerCount;
    public int GetAnsweredQuestionCount() => answeredQuestionCount;
    /// <summary>
    /// Gives 0 before the first answer instead of dividing by zero; 7 right out of 10 gives 70.
    /// </summary>
    public float GetCorrectAnswerPercentage() => answeredQuestionCount == 0 ? 0f : (float)correctAnswerCount / answeredQuestionCount * 100f;
    public string GetRacePlatformsString() => string.Join(",", racePlatforms);
    public HorizontalMovement? GetHorizontalMovement() => horizontalMovement;

}
