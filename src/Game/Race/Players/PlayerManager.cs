/*
 * Runs one race from the roll-in to the finish dialog, for a crowd of opponents or a single one.
 * The race kind is fixed on waking, and StartPlaying then shows the balls and starts endless
 * sequences that time chosen opponents and move the crown. FinishLine, or FinishLineForAI when the
 * rival crosses first, stops those sequences, ranks the balls by distance and settles the result.
 * Settling stores the player's place, which OpenFinishDialog later reads to pick a panel, so it
 * has to come first. The ranked lists are shared state that each sort rebuilds in place.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Search;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>Owns the players of one race, times the opponents, hands the crown around and settles the result.</summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public const string YouLabel = "YOU";
    /// <summary>
    /// Added to a timed opponent's remaining distance, so it is 5 m past its question when the
    /// player reaches it.
    /// </summary>
    private const float TimedArrivalLead = 5f;
    private const int TimedStartSpeed = 52;
    private const float CrownStartDelay = 1f;
    private const float CrownInterval = 0.1f;
    /// <summary>
    /// SetAIPosition places an opponent this far short of the distance it is given.
    /// </summary>
    private const float HandicapBefore = 10f;
    private static readonly Vector3 SearchBallAngles = new(0f, 90f, 0f);

    public CameraController? cameraController;
    public MyPlayer? myPlayer;
    public AIPlayer? aIPlayer;
    public List<AIPlayer> aIPlayers = new();
    public Player? leaderPlayer;
    public bool myPlayerWinLastGame;
    /// <summary>
    /// Zero-based place of the local player in the last settled race. Against a single opponent 0
    /// is a win, 1 a loss and -1 a draw.
    /// </summary>
    public int myPlayerLastGameOrder;
    /// <summary>
    /// Holds the many-race opponents and the local player, farthest first; the single opponent is
    /// not in it.
    /// </summary>
    public List<Player> playerOrder = new();
    public List<Player> topThree = new();
    /// <summary>
    /// Paired by index with lastThreeAnswersPosition: entry 0 is timed to the track's last
    /// question, entry 1 to the one before it, entry 2 to the third from the end.
    /// </summary>
    public List<AIPlayer> randomFirstThree = new();
    public List<double> lastThreeAnswersPosition = new();
    public RaceType raceType;
    public bool speedRaceTester;
    public bool updateRaceProgressBar;
    public float totalSplineLength;
    /// <summary>
    /// Set once a single-opponent result is settled. In the speed race, finding it already set at
    /// the player's crossing means the rival was there first.
    /// </summary>
    public bool levelFinished;
    public FakeLosers? fakeLosers;
    public Transform? finishCameraTransform;
    /// <summary>The two markers of the speed race's progress bar, as fractions of the whole track.</summary>
    public RaceProgressBar? raceProgressBar;
    /// <summary>The globe of the opponent search.</summary>
    public Earth? earthHologram;

    private readonly Comparison<Player> byDistanceDescending = (a, b) => b.GetSplineLength().CompareTo(a.GetSplineLength());
    private readonly Comparison<AIPlayer> aiByDistanceDescending = (a, b) => b.GetSplineLength().CompareTo(a.GetSplineLength());
    private readonly Comparison<AIPlayer> aiByDistanceAscending = (a, b) => a.GetSplineLength().CompareTo(b.GetSplineLength());

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;

    /// <summary>
    /// Without a remote config the race falls back to many opponents, and the single one is
    /// switched off.
    /// </summary>
    protected override void OnAwake()
    {
        raceType = Experiments != null && Experiments.GetOpponentCountExpType() == OpponentCountExp.Single
            ? RaceType.RaceWithSingleOpponent
            : RaceType.RaceWithManyOpponents;
        // Only the opponents of this kind of race take part: the others would otherwise roll along unasked.
        // The speed race runs against the single opponent whatever the count, so it keeps that one.
        if (raceType == RaceType.RaceWithSingleOpponent)
            foreach (var ai in aIPlayers) ai.SceneObject.SetActive(false);
        else if (aIPlayer != null && Experiments?.GetSpeedRaceExpType() != SpeedRaceExp.Enabled)
            aIPlayer.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        // OnAwake has to ask the experiment itself, because this flag is not filled until here.
        speedRaceTester = Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        cameraController ??= CameraController.Instance;
        // A target assigned beforehand is kept; the camera's own is only the fallback.
        if (myPlayer != null) myPlayer.looker ??= cameraController?.pivotableCameraTarget;
    }

    private bool Many => raceType == RaceType.RaceWithManyOpponents;

    // ---- opponent search ----------------------------------------------------------------------------

    /// <summary>The found opponent grows and rolls in beside the player; its arrival opens "ready".</summary>
    public void AnimateBallForNewMultiplayer()
    {
        // A race against many opponents leaves the single one out (as it wakes): none rolls in, "ready" follows.
        if (aIPlayer == null || (Many && !speedRaceTester))
        {
            UIManager.Instance?.OpenReady();
            return;
        }
        ActivatePlayer(aIPlayer, true);
        if (aIPlayer.ball?.ballMeshRenderer != null) aIPlayer.ball.ballMeshRenderer.Transform.LocalEulerAngles = SearchBallAngles;
        aIPlayer.AnimateBallForNewMultiplayer();
    }

    /// <summary>Opens the globe; outside the tutorial the player's ball also rolls aside to make room.</summary>
    public void AnimateHologram(bool isTutorial)
    {
        earthHologram?.OpenHologramGlobe();
        if (!isTutorial) myPlayer?.GoRight();
    }

    public void CloseSearchingPanels() => earthHologram?.CloseSearchingPanels();

    // ---- race flow ----------------------------------------------------------------------------------
    public void StartPlaying()
    {
        // The timing and crown sequences loop forever and end only by being stopped, so a restart
        // without this would leave two of each running.
        StopAllSequences();
        ActivateMyPlayer(true);
        myPlayerWinLastGame = false;
        levelFinished = false;
        if (Many)
        {
            Log.Info("Opponent Count Test: Many: StartRace");
            ActivateAIPlayers(true);
            // Both lists are filled before the speed sequence starts, since that sequence pairs
            // them by index.
            SelectRandomThree();
            SetRandomQuestions();
            StartSequence(SetAISpeed());
            StartSequence(CheckLeaderAndOpenCrown());
        }
        else
        {
            Log.Info("Opponent Count Test: Single-: StartRace");
            if (aIPlayer != null) ActivatePlayer(aIPlayer, true);
        }
        if (speedRaceTester)
        {
            raceProgressBar?.ResetPlayerPos();
            updateRaceProgressBar = true;
            // Without a standing track the length is 0, and Update then leaves the progress bar
            // alone.
            totalSplineLength = RaceTrack.Current?.GetTotalSplineLength() ?? 0f;
            UIManager.Instance?.ActivateRaceProgressBar(true);
            // The many-opponent branch has already started this sequence; a second one would fight
            // over the crown with its own record of the lead.
            if (!Many) StartSequence(CheckLeaderAndOpenCrown());
            RampManager.Instance?.UpdateObstacles();
        }
    }

    /// <summary>
    /// Starts neither the timing nor the crown sequence and does not change which opponents are
    /// shown.
    /// </summary>
    public void StartTutorial()
    {
        StopAllSequences();
        ActivateMyPlayer(true);
        myPlayerWinLastGame = false;
        levelFinished = false;
        myPlayer?.StartTutorial();
    }

    /// <summary>
    /// Unlike the other two starts, this one leaves myPlayerWinLastGame and levelFinished as the
    /// last race set them.
    /// </summary>
    public void StartPlayingBonusLevel()
    {
        ActivateMyPlayer(true);
        if (aIPlayer != null) ActivatePlayer(aIPlayer, false);
        // The bonus road has no opponents: the many-opponent race's balls stay away from it too.
        ActivateAIPlayers(false);
    }

    /// <summary>
    /// Brings back the shadows that the finish switched off and hides the balls. The progress bar
    /// is touched only in the speed race, the one mode that shows it.
    /// </summary>
    public void ResetGame()
    {
        ActivateShadows(true);
        DeactivePlayers();
        if (!speedRaceTester) return;
        updateRaceProgressBar = false;
        UIManager.Instance?.ActivateRaceProgressBar(false);
    }

    protected override void Update()
    {
        // A zero length is skipped because no fraction of the track can be made from it.
        if (!speedRaceTester || !updateRaceProgressBar || myPlayer == null || aIPlayer == null || totalSplineLength <= 0f) return;
        raceProgressBar?.UpdatePlayerPositions(myPlayer.GetSplineLength(), aIPlayer.GetSplineLength(), totalSplineLength);
    }

    /// <summary>
    /// Hides the balls first, gives each one taking part its new spline and then shows it again.
    /// With onlyMyplayer set the opponents of this race kind stay hidden and keep their old spline.
    /// </summary>
    public void SetSplineComputers(Spline splineComputer, bool onlyMyplayer)
    {
        DeactivePlayers();
        myPlayer?.SetSplineComputer(splineComputer);
        if (!onlyMyplayer)
        {
            if (Many)
            {
                Log.Info("Opponent Count Test: Many-AI spline computer setted");
                foreach (var ai in aIPlayers) ai.SetSplineComputer(splineComputer);
                ActivateAIPlayers(true);
            }
            else
            {
                Log.Info("Opponent Count Test: Single-AI spline computer setted");
                aIPlayer?.SetSplineComputer(splineComputer);
                if (aIPlayer != null) ActivatePlayer(aIPlayer, true);
            }
        }
        ActivateMyPlayer(true);
    }

    // ---- timed opponents ----------------------------------------------------------------------------
    public void SelectRandomThree()
    {
        randomFirstThree.Clear();
        var sorted = new List<AIPlayer>(aIPlayers);
        sorted.Sort(aiByDistanceAscending);
        // Takes the last four of the ascending list, which are the four farthest ahead: with six
        // opponents, indexes 2 to 5. All four get the timed start speed, then a shuffle and the
        // removal of one leave three at random. With fewer than four opponents one is still
        // dropped, so three give two and one gives none.
        for (int i = Math.Max(0, sorted.Count - 4); i < sorted.Count; i++)
        {
            sorted[i].playerSplineFollower?.SetStartSpeed(TimedStartSpeed);
            randomFirstThree.Add(sorted[i]);
        }
        randomFirstThree = ZolvExtensions.ShuffleList(randomFirstThree);
        if (randomFirstThree.Count > 0) randomFirstThree.RemoveAt(0);
        // UpdateTimedSpeeds steers only the opponents that carry this flag and clears it once the
        // timing is over.
        foreach (var ai in randomFirstThree) ai.playerSplineFollower?.SetAnswerSameTime(true);
    }

    /// <summary>
    /// Collects question distances from the end of the track: ten questions give indexes 9, 8 and
    /// 7. A missing question is entered as 0, which UpdateTimedSpeeds takes as already reached, so
    /// its opponent goes straight back to its own speed model.
    /// </summary>
    public void SetRandomQuestions()
    {
        lastThreeAnswersPosition.Clear();
        var questions = RaceTrack.Current?.Questions;
        int count = questions?.Count ?? 0;
        for (int i = 0; i < 3; i++)
        {
            int index = count - 1 - i;
            lastThreeAnswersPosition.Add(index >= 0 ? questions![index].totalPosition : 0.0);
        }
    }

    /// <summary>
    /// Recalculates every frame, because the player's speed keeps changing and a speed worked out
    /// once would miss the meeting point.
    /// </summary>
    private IEnumerator SetAISpeed()
    {
        while (true)
        {
            UpdateTimedSpeeds();
            yield return null;
        }
    }

    /// <summary>Each timed opponent covers its distance plus 5 m in the time the player needs to reach the same question.</summary>
    public void UpdateTimedSpeeds()
    {
        if (myPlayer == null) return;
        // Either list may hold fewer than three entries, so only complete pairs are timed.
        int n = Math.Min(3, Math.Min(randomFirstThree.Count, lastThreeAnswersPosition.Count));
        double myLen = myPlayer.GetSplineLength();
        double mySpeed = myPlayer.Follower?.FollowSpeed ?? 0f;
        for (int i = 0; i < n; i++)
        {
            var ai = randomFirstThree[i];
            var model = ai.playerSplineFollower;
            if (model == null || !model.answerSameTime) continue;
            double target = lastThreeAnswersPosition[i];
            double aiLen = ai.GetSplineLength();
            double myRemaining = target - myLen;
            if (target - aiLen <= 0 || myRemaining <= 0)
            {
                // Reached its question, or the player got there first: its own speed model takes over.
                model.answerSameTime = false;
                // The flag stays cleared, so this opponent is skipped in later frames and its
                // speed is no longer overwritten here.
                continue;
            }
            // Divides the opponent's distance by the player's time to the question. With the
            // player 100 m away at speed 50 there are 2 s left; an opponent 60 m away gets (60 +
            // 5) / 2 = 32.5. While the player stands still the time has no end, so the opponent is
            // held at 0 too.
            double speed = mySpeed <= 0 ? 0 : (target - aiLen + TimedArrivalLead) / (myRemaining / mySpeed);
            // A tiny remaining time can push the quotient out of range; such a result becomes 0
            // instead of reaching the follower.
            if (ai.Follower != null) ai.Follower.FollowSpeed = double.IsFinite(speed) ? (float)speed : 0f;
        }
    }

    // ---- crown --------------------------------------------------------------------------------------
    public void CheckLeader()
    {
        // Only the plain single-opponent race gives the crown by right answers, and on a tie
        // nobody wears it. The other races give it by distance in CheckLeaderAndOpenCrown.
        if (Many || speedRaceTester || myPlayer == null || aIPlayer == null) return;
        int d = GetCorrectCountDiff();
        myPlayer.ShowCrown(d > 0);
        aIPlayer.ShowCrown(d < 0);
    }

    /// <summary>
    /// Polls the distances ten times a second and crowns whoever sets a new farthest mark. It has
    /// no end of its own; StopAllSequences ends it at the finish.
    /// </summary>
    private IEnumerator CheckLeaderAndOpenCrown()
    {
        yield return Wait.Seconds(CrownStartDelay);
        var players = new List<Player>();
        // The field is gathered once, after the delay, so a ball activated later cannot take the
        // crown in this race.
        foreach (var ai in aIPlayers) if (ai.SceneObject.ActiveInHierarchy) players.Add(ai);
        if (aIPlayer != null && aIPlayer.SceneObject.ActiveInHierarchy) players.Add(aIPlayer);
        if (myPlayer != null) players.Add(myPlayer);
        // The farthest distance any ball has reached so far. If the leader set 120 m, a rival at
        // 118 m changes nothing and takes the crown only beyond 120 m, so equal balls do not swap
        // it back and forth.
        float max = 0f;
        while (true)
        {
            foreach (var p in players)
            {
                float len = p.GetSplineLength();
                if (len <= max) continue;
                max = len;
                if (leaderPlayer != p)
                {
                    // leaderPlayer carries over from the race before, so the first different
                    // leader also takes the crown off that ball.
                    leaderPlayer?.ShowCrown(false);
                    leaderPlayer = p;
                }
                p.ShowCrown(true);
            }
            yield return Wait.Seconds(CrownInterval);
        }
    }

    // ---- finish -------------------------------------------------------------------------------------
    public void FinishLine()
    {
        if (myPlayer != null) myPlayer.chapterPassedInLastRace = false;
        // Ends the speed and crown loops before the result is settled, so neither can overwrite
        // the finish's own slowing or crowns.
        StopAllSequences();
        ActivateShadows(false);
        SortPlayers();
        SetPlayersStatus();
        if (speedRaceTester)
        {
            updateRaceProgressBar = false;
            UIManager.Instance?.ActivateRaceProgressBar(false);
            myPlayer?.ActivateNameText(false);
            myPlayer?.horizontalMovement?.speedController?.ActivateSpeedBar(false);
            RampManager.Instance?.ActivateLastCreatedObstacles(true);
        }
        if (Experiments?.GetGhostModeExpType() == GhostModeExp.Enabled)
        {
            myPlayer?.UpdateGhostIconVisiblty();
            aIPlayer?.UpdateGhostIconVisiblty();
        }
    }

    /// <summary>
    /// Turns the standing into a place, starts the matching finish and aims the camera. Against
    /// many opponents the distance decides; against one it is the difference in right answers, or
    /// who crossed first in the speed race. Only the single-opponent branch saves the result
    /// through DataManager and sets levelFinished.
    /// </summary>
    public void SetPlayersStatus()
    {
        myPlayerWinLastGame = false;
        if (Many)
        {
            Log.Info("Opponent Count Test: Many: PlayerStatus");
            // Sorts afresh and so also fills topThree, which StopTheLoser needs for the podium.
            int order = GetMyPlayerOrder();
            myPlayerLastGameOrder = order;
            if (order == 0) MyPlayerWin();
            else StopTheLoser(order);
        }
        else
        {
            int d = GetCorrectCountDiff();
            if (speedRaceTester)
            {
                // Has to run before levelFinished is set further down, since its old value tells
                // whether the player crossed first.
                LogManager.Instance?.SendDistanceFromRivalEvent(!levelFinished, aIPlayer?.aISpeedBehaviour?.GetLastSpeedProfile() ?? 0, DistanceFromRival());
                // Replaces the answer difference with the crossing order: -1 if FinishLineForAI
                // has already settled the race, otherwise 1. A speed race therefore cannot end in
                // a draw.
                d = levelFinished ? -1 : 1;
            }
            bool won = false;
            if (d == 0)
            {
                // Neither place fits a draw, so -1 marks it.
                myPlayerLastGameOrder = -1;
                SetPlayerXPostionDrawScenario();
                CurrentFakeLosers()?.DrawScenario();
            }
            else if (d < 0)
            {
                myPlayerLastGameOrder = 1;
                StopSingleOpponent(1);
            }
            else
            {
                myPlayerLastGameOrder = 0;
                MyPlayerWinSingleOppoRace();
                if (speedRaceTester) UIManager.Instance?.PlayConfetties();
                DataManager.IncreaseWinCount();
                won = true;
            }
            DataManager.SetWinLastGame(won);
            levelFinished = true;
        }
        // The built track's finish piece gives the pose; a track without one keeps the designer's.
        myPlayer?.ChangeCameraTarget(RaceTrack.Current?.GetFinishCameraTransform() ?? finishCameraTransform);
    }

    public void MyPlayerWin()
    {
        myPlayerWinLastGame = true;
        StopTheLoser(0);
        myPlayer?.SetXPositionAfterFinish(0f);
    }

    public void MyPlayerWinSingleOppoRace()
    {
        myPlayerWinLastGame = true;
        Log.Info("1");
        StopSingleOpponent(0);
        myPlayer?.SetXPositionAfterFinish(0f);
    }

    /// <summary>
    /// Takes the zero-based place. At 0 all opponents brake and the player goes to the middle; at 1
    /// or 2 the podium is laid out. From 3 on the player brakes and the lose panel opens at once,
    /// as OpenFinishDialog opens no panel for those places.
    /// </summary>
    public void StopTheLoser(int myOrder)
    {
        if (myOrder == 0)
        {
            foreach (var ai in aIPlayers) ai.StopSlowly();
            myPlayer?.SetXPositionAfterFinish(0f);
        }
        else if (myOrder <= 2)
        {
            // topThree includes the player here, so two opponents roll on to the podium and the
            // rest brake.
            foreach (var ai in aIPlayers) if (!topThree.Contains(ai)) ai.StopSlowly();
            SetPlayersXPosition();
        }
        else
        {
            myPlayer?.StopSlowly();
            UIManager.Instance?.OpenLosePanel();
        }
    }

    /// <summary>
    /// Here 1 means the player lost and 0 that the player won; other values do nothing. The lose
    /// panel opens right here, which is why OpenFinishDialog has no branch for a loss against a
    /// single opponent.
    /// </summary>
    public void StopSingleOpponent(int myOrder)
    {
        if (myOrder == 1)
        {
            myPlayer?.StopSlowly();
            UIManager.Instance?.OpenLosePanelSingleOppo();
        }
        else if (myOrder == 0)
        {
            aIPlayer?.StopSlowly();
            myPlayer?.SetXPositionAfterFinish(0f);
        }
    }

    /// <summary>
    /// On a draw both balls roll on side by side, one unit either side of the middle.
    /// </summary>
    public void SetPlayerXPostionDrawScenario()
    {
        myPlayer?.SetXPositionAfterFinish(-1f);
        aIPlayer?.SetXPositionAfterFinish(1f);
    }

    public void SetPlayersXPosition()
    {
        // The winner takes the middle, second place +2 and third -2. The count checks allow for a
        // field of fewer than three.
        if (topThree.Count > 0) topThree[0].SetXPositionAfterFinish(0f);
        if (topThree.Count > 1) topThree[1].SetXPositionAfterFinish(2f);
        if (topThree.Count > 2) topThree[2].SetXPositionAfterFinish(-2f);
    }

    /// <summary>The opponent crossed first in the speed race: the loss is settled now.</summary>
    public void FinishLineForAI()
    {
        StopAllSequences();
        ActivateShadows(false);
        if (myPlayer != null) myPlayer.chapterPassedInLastRace = false;
        SortPlayers();
        // Keeps a race that the player has already finished from being turned into a loss when the
        // rival arrives later.
        if (!levelFinished)
        {
            myPlayerLastGameOrder = 1;
            StopSingleOpponent(1);
            // If the player crosses after this, SetPlayersStatus sees the flag and counts the race
            // as lost.
            levelFinished = true;
            myPlayerWinLastGame = false;
            DataManager.SetWinLastGame(false);
            LogManager.Instance?.SendDistanceFromRivalEvent(false, DataManager.Instance?.playerData.GetRaceStatePoint() ?? 0, DistanceFromRival());
        }
        updateRaceProgressBar = false;
        UIManager.Instance?.ActivateRaceProgressBar(false);
    }

    /// <summary>Metres between the local ball and the single opponent along the track.</summary>
    private float DistanceFromRival() =>
        myPlayer == null || aIPlayer == null ? 0f : MathF.Abs(myPlayer.GetSplineLength() - aIPlayer.GetSplineLength());

    /// <summary>
    /// Moves second and third place to their spots by the chest; the winner keeps its position. It
    /// sorts again by the current distances, which also refills topThree, the list OpenFinishDialog
    /// takes the podium winner from.
    /// </summary>
    public void SetPLayerChestPositions()
    {
        if (!Many) return;
        Log.Info("Opponent Count Test: Many: ChestPositions");
        SortPlayers();
        if (playerOrder.Count > 1) playerOrder[1].playerSplineFollower?.SetMotionVector(new Vector2(1.4f, -2.45f));
        if (playerOrder.Count > 2) playerOrder[2].playerSplineFollower?.SetMotionVector(new Vector2(-1.5f, -3.4f));
    }

    public void SetDeactiveCrown() => myPlayer?.DeactivateCrown();

    public void OpenFinishDialog()
    {
        UIManager.Instance?.ActivateDiamondsPanel(true);
        if (Many)
        {
            Log.Info("Opponent Count Test: Many-AI: Open Finish Dialog");
            // Uses the place stored at the line instead of sorting again, because balls that roll
            // on or brake afterwards could change the order.
            int order = myPlayerLastGameOrder;
            if (order == 0)
            {
                UIManager.Instance?.OpenWinnerPanel();
                myPlayer?.PlayCrownAnimator(true);
                CurrentFakeLosers()?.ActivateFakeLosers();
            }
            else if (order <= 2)
            {
                // The podium: an arrow marks the player's ball, the winner's crown grows on.
                myPlayer?.PlayArrowAnimator(true);
                if (topThree.Count > 0) topThree[0].PlayCrownAnimator(true);
                UIManager.Instance?.OpenLosePanelSecondorThird(order);
                // At the line only those off the podium were braked; now the opponents on it stop
                // as well.
                foreach (var ai in aIPlayers) ai.StopSlowly();
            }
            // Places from 3 on get here without a panel, since StopTheLoser has already opened
            // theirs.
            return;
        }
        Log.Info("Opponent Count Test: Single-AI: Open Finish Dialog");
        // In the speed race the crossing decided the result, not the answers.
        int d = speedRaceTester ? (myPlayerLastGameOrder == 0 ? 1 : -1) : GetCorrectCountDiff();
        // A negative difference opens nothing, as StopSingleOpponent showed the lose panel when
        // the race was settled.
        if (d == 0) UIManager.Instance?.OpenDrawPanel();
        else if (d > 0)
        {
            UIManager.Instance?.OpenWinnerPanel();
            myPlayer?.PlayCrownAnimator(true);
            CurrentFakeLosers()?.ActivateSingleLoser();
        }
    }

    public void StopMyPlayer() => myPlayer?.StopSlowly();

    // ---- queries ------------------------------------------------------------------------------------
    public MyPlayer? GetMyPlayer() => myPlayer;
    public AIPlayer? GetAIPlayer() => aIPlayer;
    public bool MyPlayerWinLastGame() => myPlayerWinLastGame;
    public bool IsLevelFinished() => levelFinished;
    public float GetMyPlayerCurrentSpeed() => myPlayer?.Follower?.FollowSpeed ?? 0f;

    public void ActivateMyPlayer(bool active)
    {
        if (myPlayer != null) ActivatePlayer(myPlayer, active);
    }

    public void ActivateAIPlayers(bool active)
    {
        foreach (var ai in aIPlayers) ActivatePlayer(ai, active);
    }

    public void ActivatePlayer(Player player, bool active) => player.SceneObject.SetActive(active);

    /// <summary>The fake losers of the finish piece of the track being raced; each level reset builds new ones.</summary>
    private FakeLosers? CurrentFakeLosers()
    {
        // Searches the scene only when the remembered object is gone, for example after a level
        // reset. The result can be null, so callers use it with a null check.
        if (!Component.Alive(fakeLosers)) fakeLosers = SceneObject.FindObjectOfType<FakeLosers>();
        return fakeLosers;
    }

    /// <summary>
    /// Hides the player and the opponents of the current race kind only.
    /// </summary>
    public void DeactivePlayers()
    {
        ActivateMyPlayer(false);
        if (Many)
        {
            Log.Info("Opponent Count Test: Many-AI deactivated");
            ActivateAIPlayers(false);
        }
        else
        {
            Log.Info("Opponent Count Test: Single-AI deactivated");
            if (aIPlayer != null) ActivatePlayer(aIPlayer, false);
        }
    }

    /// <summary>
    /// Covers both kinds of opponent whatever the race, unlike the activation methods.
    /// </summary>
    public void ActivateShadows(bool open)
    {
        myPlayer?.ActivateShadow(open);
        aIPlayer?.ActivateShadow(open);
        foreach (var ai in aIPlayers) ai.ActivateShadow(open);
    }

    public void SetAIRandomSkins()
    {
        aIPlayer?.SetRandomSkin();
        foreach (var ai in aIPlayers) ai.SetRandomSkin();
    }

    /// <summary>
    /// Positive when the player has more right answers: 7 against 5 gives 2. A missing ball counts
    /// as 0.
    /// </summary>
    public int GetCorrectCountDiff() => (myPlayer?.correctAnswerCount ?? 0) - (aIPlayer?.correctAnswerCount ?? 0);

    public bool GetFirstPlayerLastAnswer()
    {
        Log.Info("Opponent Count Test: Many: Get AI LastAnswer");
        // Entry 0 is the opponent timed to the track's last question, because SetRandomQuestions
        // stores that question first. Without timed opponents the answer is false.
        return randomFirstThree.Count > 0 && randomFirstThree[0].aiBehaviour?.GetLastAnswer() == true;
    }

    /// <summary>
    /// Finds the nearest opponent at least diff metres behind the player, or null. The
    /// single-opponent race returns its one rival without looking at the distance, even if it is
    /// ahead.
    /// </summary>
    public AIPlayer? GetBehindMe(float diff)
    {
        if (!Many)
        {
            Log.Info("Opponent Count Test: Single: Get AI; behind me");
            return aIPlayer;
        }
        float myLen = myPlayer?.GetSplineLength() ?? 0f;
        var sorted = new List<AIPlayer>(aIPlayers);
        sorted.Sort(aiByDistanceDescending);
        // The list runs from the front backwards, so the first match is the closest. With the
        // player at 300 m and diff 20, opponents at 310, 290, 270 and 200 m give the one at 270 m.
        foreach (var ai in sorted) if (myLen - ai.GetSplineLength() >= diff) return ai;
        return null;
    }

    public void SetAIPosition(AIPlayer player, float aiBoostMultiplier, float distance)
    {
        // A distance of 200 puts the opponent at 190.
        player.SetPosition(distance - HandicapBefore);
        player.SetBoostAnyWay(true, aiBoostMultiplier);
    }

    private List<AIPlayer> SortedOpponents()
    {
        // Sorts a copy, so aIPlayers keeps its own order.
        var sorted = new List<AIPlayer>(aIPlayers);
        sorted.Sort(aiByDistanceDescending);
        return sorted;
    }

    /// <summary>
    /// Each call ranks the opponents anew, so the same question can name another ball later in the
    /// race.
    /// </summary>
    public AIPlayer? GetFirstAIPlayer() { var s = SortedOpponents(); return s.Count > 0 ? s[0] : null; }
    public AIPlayer? GetSecondAIPlayer() { var s = SortedOpponents(); return s.Count > 1 ? s[1] : null; }

    public void StopAllAIExceptFirstTwo()
    {
        var s = SortedOpponents();
        // Starts at index 2, so with two opponents or fewer none is stopped.
        for (int i = 2; i < s.Count; i++) s[i].StopSlowly();
    }

    public void AllAiMustLose()
    {
        foreach (var ai in aIPlayers) ai.aiBehaviour?.MustLose();
    }

    /// <summary>
    /// Everyone by the distance travelled along the whole track. The fraction of the current spline would
    /// rank a ball that has just taken a branch behind one still near the end of the main spline, and balls
    /// on two branches by two different splines; on one spline the two orders are the same.
    /// </summary>
    public void SortPlayers()
    {
        // Both lists are refilled in place, so code holding a reference to them sees the new
        // order.
        topThree.Clear();
        playerOrder.Clear();
        playerOrder.AddRange(aIPlayers);
        if (myPlayer != null) playerOrder.Add(myPlayer);
        playerOrder.Sort(byDistanceDescending);
        for (int i = 0; i < Math.Min(3, playerOrder.Count); i++) topThree.Add(playerOrder[i]);
    }

    public int GetMyPlayerOrder()
    {
        SortPlayers();
        // Zero-based, and 0 as well when there is no local player.
        return myPlayer == null ? 0 : playerOrder.IndexOf(myPlayer);
    }

    public List<string> GetPlayerNames()
    {
        var names = new List<string>();
        foreach (var ai in SortedOpponents()) names.Add(ai.playerName);
        // Opponents are ranked by the same distance, so the player's place is also the index to
        // insert at: place 2 among A, B and C gives A, B, YOU, C. The minimum keeps the index
        // within the list.
        names.Insert(Math.Min(GetMyPlayerOrder(), names.Count), YouLabel);
        return names;
    }

    public string GetSingleAiName() => aIPlayer?.playerName ?? "";
    public string GetAIPlayerName() => aIPlayer?.playerName ?? "";
    public Engine.Rendering.Material? GetAIMaterial() => aIPlayer?.GetMaterial();
    public string GetFirstAIPlayerName() => GetFirstAIPlayer()?.playerName ?? "";
    public Engine.Rendering.Material? GetFirstAIMaterial() => GetFirstAIPlayer()?.GetMaterial();
    public string GetSecondAIPlayerName() => GetSecondAIPlayer()?.playerName ?? "";
    public Engine.Rendering.Material? GetSecondAIMaterial() => GetSecondAIPlayer()?.GetMaterial();

    /// <summary>
    /// Without a local player the right side stands in, and the middle for the three-lane question
    /// below.
    /// </summary>
    public AnswerSide GetPlayerAnswerSide() => myPlayer?.GetSide() ?? AnswerSide.RightSide;
    public AnswerSide GetPlayerTripleSide() => myPlayer?.GetCategorySide() ?? AnswerSide.Mid;

    public int GetCorrectCount() => myPlayer?.GetCorrectCount() ?? 0;
    public int GetWrongCount() => myPlayer?.GetWrongCount() ?? 0;
    public int GetTotalQuestionCount() => myPlayer?.GetAnsweredQuestionCount() ?? 0;

    /// <summary>Percentage of right answers; 0 before any question was answered.</summary>
    public float GetScore()
    {
        int answered = GetTotalQuestionCount();
        // The cast comes before the division, as whole numbers would drop the fraction: 7 of 9
        // gives about 77.8, not 0.
        return answered == 0 ? 0f : (float)GetCorrectCount() / answered * 100f;
    }

    /// <summary>Answered questions over the questions of the built track; 0 for a track without questions.</summary>
    public float GetMissingQuestionRate()
    {
        int onTrack = RaceTrack.QuestionCount;
        // Rises as questions are answered, so it is the answered share rather than the missing
        // one: 6 of 10 gives 0.6.
        return onTrack == 0 ? 0f : (float)GetTotalQuestionCount() / onTrack;
    }

    public void MyPlayerHapticParticle() => myPlayer?.hapticGlowParticle?.Play();

    /// <summary>The local player's race performance for the ramp height: each wrong answer costs a tenth, or the
    /// right-answer table when the boost-per-correct experiment is on.</summary>
    public float GetPerformanceCoef()
    {
        if (RemoteConfigHandler.Instance?.GetBpcExpType() != BpcExp.Enabled)
        {
            int correct = GetCorrectCount();
            // Four right out of six gives 4 + 2 * -0.1 = 3.8. With no right answers the result
            // drops below zero: three wrong give -0.3.
            return correct + (GetTotalQuestionCount() - correct) * -0.1f;
        }
        return GetPerformanceByCorrect(GetCorrectCount());
    }

    /// <summary>
    /// Each further right answer adds a little less: 0.95 for the second, then 0.9, 0.85 and 0.8.
    /// Counts outside 2 to 5 give 1.
    /// </summary>
    public static float GetPerformanceByCorrect(int correctCount) => correctCount switch
    {
        2 => 1.95f,
        3 => 2.85f,
        4 => 3.7f,
        5 => 4.5f,
        _ => 1f,
    };
}
