using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;
using SambraRace.Game.Quiz;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Players;

/// <summary>Owns the players of one race and answers what the game flow asks about its outcome.</summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public MyPlayer? myPlayer;
    public AIPlayer? aIPlayer;
    public List<AIPlayer> aIPlayers = new();
    public bool myPlayerWinLastGame;
    public int myPlayerLastGameOrder;
    public List<Player> playerOrder = new();
    public RaceType raceType;
    public bool levelFinished;

    protected override void OnAwake()
    {
        var experiments = RemoteConfigHandler.Instance;
        raceType = experiments != null && experiments.GetOpponentCountExpType() == OpponentCountExp.Single
            ? RaceType.RaceWithSingleOpponent
            : RaceType.RaceWithManyOpponents;
    }

    public MyPlayer? GetMyPlayer() => myPlayer;
    public AnswerSide GetPlayerAnswerSide() => myPlayer?.GetSide() ?? AnswerSide.RightSide;
    public AnswerSide GetPlayerTripleSide() => myPlayer?.GetCategorySide() ?? AnswerSide.Mid;
    public AIPlayer? GetAIPlayer() => aIPlayer;
    public bool MyPlayerWinLastGame() => myPlayerWinLastGame;
    public bool IsLevelFinished() => levelFinished;

    public void StartPlaying()
    {
        myPlayerWinLastGame = false;
        levelFinished = false;
        ActivateMyPlayer(true);
        if (raceType == RaceType.RaceWithManyOpponents)
        {
            Log.Info("Opponent Count Test: Many: StartRace");
            ActivateAIPlayers(true);
        }
        else
        {
            Log.Info("Opponent Count Test: Single-: StartRace");
            if (aIPlayer != null) aIPlayer.SceneObject.SetActive(true);
        }
    }

    public void StartTutorial()
    {
        ActivateMyPlayer(true);
        myPlayerWinLastGame = false;
        levelFinished = false;
        myPlayer?.StartTutorial();
    }

    public void ResetGame() => DeactivePlayers();

    public void ActivateMyPlayer(bool active) => myPlayer?.SceneObject.SetActive(active);

    public void ActivateAIPlayers(bool active)
    {
        foreach (var ai in aIPlayers) ai.SceneObject.SetActive(active);
    }

    public void DeactivePlayers()
    {
        ActivateMyPlayer(false);
        if (raceType == RaceType.RaceWithManyOpponents)
        {
            Log.Info("Opponent Count Test: Many-AI deactivated");
            ActivateAIPlayers(false);
        }
        else
        {
            Log.Info("Opponent Count Test: Single-AI deactivated");
            aIPlayer?.SceneObject.SetActive(false);
        }
    }

    public int GetCorrectCountDiff() => (myPlayer?.correctAnswerCount ?? 0) - (aIPlayer?.correctAnswerCount ?? 0);
    public int GetCorrectCount() => myPlayer?.GetCorrectCount() ?? 0;
    public int GetWrongCount() => myPlayer?.GetWrongCount() ?? 0;
    public int GetTotalQuestionCount() => myPlayer?.GetAnsweredQuestionCount() ?? 0;

    /// <summary>Percentage of right answers; 0 before any question was answered.</summary>
    public float GetScore()
    {
        int answered = GetTotalQuestionCount();
        return answered == 0 ? 0f : (float)GetCorrectCount() / answered * 100f;
    }

    /// <summary>Answered questions over the questions of the built track; 0 for a track without questions.</summary>
    public float GetMissingQuestionRate()
    {
        int onTrack = myPlayer?.questionCount ?? 0;
        return onTrack == 0 ? 0f : (float)GetTotalQuestionCount() / onTrack;
    }

    public void SortPlayers()
    {
        playerOrder = new List<Player>(aIPlayers);
        if (myPlayer != null) playerOrder.Add(myPlayer);
        playerOrder = playerOrder.OrderByDescending(p => p.travelledFraction).ToList();
    }

    public int GetMyPlayerOrder()
    {
        SortPlayers();
        return myPlayer == null ? 0 : playerOrder.IndexOf(myPlayer);
    }

    public void MyPlayerHapticParticle() { }

    /// <summary>The local player's race performance for the ramp height: each wrong answer costs a tenth, or the
    /// right-answer table when the boost-per-correct experiment is on.</summary>
    public float GetPerformanceCoef()
    {
        if (RemoteConfigHandler.Instance?.GetBpcExpType() != BpcExp.Enabled)
        {
            int correct = GetCorrectCount();
            return correct + (GetTotalQuestionCount() - correct) * -0.1f;
        }
        return GetPerformanceByCorrect(GetCorrectCount());
    }

    public static float GetPerformanceByCorrect(int correctCount) => correctCount switch
    {
        2 => 1.95f,
        3 => 2.85f,
        4 => 3.7f,
        5 => 4.5f,
        _ => 1f,
    };
}
