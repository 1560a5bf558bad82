using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>A computer opponent on its own spline follower, judged by the same answer platforms as the player.</summary>
public sealed class AIPlayer : Player
{
    public const float boostGhostMode = 5.5f;

    public AIMovementtBehaviour? aiBehaviour;
    public AIHoriziontalMove? horizontalMove;
    public AISpeedBehaviour? aISpeedBehaviour;
    public WorldText? nameText;
    public MeshRenderer? meshRenderer;
    public string playerName = "";
    public bool boostAnyWay { get; set; }
    public float boostMultiplier = 1f;
    public bool animateBallForSearching;
    public bool behaveLikeHuman;
    public List<Question> questions = new();
    public PlayerManager? playerManager;
    public SelectCategory? selectCategory;
    public GameEventPublisher? gameEventPublisher;
    public int aiID;
    private bool subscribed;

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;

    /// <summary>An opponent fades out completely, and only while it is not ahead on answers.</summary>
    protected override float GhostFadeAlpha => 0f;
    protected override bool MayGhostFade => (PlayerManager.Instance?.GetCorrectCountDiff() ?? 0) <= 0;
    private static bool SpeedRace => Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    protected override void Awake() => ghostModeTester = Experiments?.GetGhostModeExpType() == GhostModeExp.Enabled;

    protected override void Start()
    {
        base.Start();
        playerManager = PlayerManager.Instance;
        selectCategory ??= GetComponent<SelectCategory>();
        gameEventPublisher = GameEventPublisher.Instance;
        if (playerSplineFollower != null) aISpeedBehaviour?.SetAISplineFollower(playerSplineFollower);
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

    public void SetRandomSkin() => ball?.SetSkin(Ball.GetRandomSkinForAI());

    public void SetRandomName()
    {
        var names = AINameManager.Instance?.aiNamesModel;
        playerName = names?.GetRandomName() ?? playerName;
        if (nameText != null) nameText.Text = playerName;
    }

    public string GetName() => playerName;

    public Material? GetMaterial() => meshRenderer?.Material ?? ball?.ballMeshRenderer?.Material;

    // ---- race flow ----------------------------------------------------------------------------------
    public void ResetLevel()
    {
        if (Follower != null) Follower.Follow = true;
        if (ball != null)
        {
            ball.SceneObject.SetActive(true);
            ball.Transform.LocalScale = Vector3.One;
        }
        SetRandomSkin();
        SetRandomName();
        aISpeedBehaviour?.ResetSpeed();
        playerSplineFollower?.Reset();
        playerSplineFollower?.SetCanMove(false);
        crown?.SetActive(false);
        ResetPlayer();
        correctAnswerCount = 0;
        UpdateUseGhostMode();
    }

    public void StartPlaying()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        answeredQuestionCount = 0;
        UpdateCrown();
        if (playerSplineFollower != null)
        {
            playerSplineFollower.startSpeed = Experiments?.GetSpeedExpType() == SpeedExp.Enabled ? DataManager.GetGameSpeed() : PlayerSplineFollower.RaceStartSpeed;
            if (Follower != null) Follower.Follow = true;
            playerSplineFollower.rotationSpeedMultiplier = 0.3f;
        }
        boostAnyWay = false;
        boostMultiplier = 1f;
        correctAnswerCount = 0;
        if (!animateBallForSearching) SetRandomName();
        nameText?.SceneObject.SetActive(true);
        SetMoveable(true);
        if (!animateBallForSearching) BoostMe(1f);
        aiBehaviour?.StartChangeXRandomly();
        selectCategory?.SetPlayer(this, Follower, null, horizontalMove, false);
        if (SpeedRace) aISpeedBehaviour?.StartSpeedHandling(!ZolvExtensions.IsInternetAvailable());
        if (ghostModeTester)
        {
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
        aiBehaviour.behaveLikeHuman = behaveLikeHuman;
        aiBehaviour.Enabled = canMove;
    }

    // ---- answers ------------------------------------------------------------------------------------
    public override void AnswerQuestion() => throw new NotImplementedException();

    public override void AnswerQuestion(Question quesiton, bool isBonusLevel, bool isLastAnswer) => Answer(quesiton, GetSide());

    public override void AnswerTripleQuestion(Question quesiton) => Answer(quesiton, GetCategorySide());

    public override void AnswerQuestion(Question answer) => Answer(answer, GetSide());

    public override AnswerSide GetSide() => aiBehaviour?.GetSide() ?? base.GetSide();
    public override AnswerSide GetCategorySide() => aiBehaviour?.GetTripleSide() ?? base.GetCategorySide();

    private void Answer(Question question, AnswerSide side)
    {
        answeredQuestionCount++;
        if (side == question.GetCorrectAnswerSide()) CorrectAnswer();
        else WrongAnswer();
        PlayerManager.Instance?.CheckLeader();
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
        aiBehaviour?.StopMoving();
        if (aiBehaviour != null) aiBehaviour.Enabled = false;
    }

    public override void GoToSpace()
    {
        if (Follower != null) Follower.Follow = false;
        nameText?.SceneObject.SetActive(false);
    }

    // ---- ghost fade ---------------------------------------------------------------------------------
    public bool CanBeGhostInThisLevel()
    {
        int c = DataManager.GetRaceCounterCount();
        return c >= 3 && c % 4 != 2;
    }

    public void UpdateUseGhostMode()
    {
        playerUsingGhostPuInThisLevel = ghostModeTester && CanBeGhostInThisLevel();
        UpdateGhostIconVisiblty();
    }

    public override void UpdateGhostIconVisiblty() => ghostIconSprite?.SceneObject.SetActive(playerUsingGhostPuInThisLevel);

    public void SetAnswerTransforms()
    {
        questions.Clear();
        answerPositions.Clear();
        var track = RaceTrack.Current;
        if (track == null) return;
        foreach (var q in track.Questions)
        {
            questions.Add(q);
            answerPositions.Add((float)q.totalPosition);
        }
    }
}
