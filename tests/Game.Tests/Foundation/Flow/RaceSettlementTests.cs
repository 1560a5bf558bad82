using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Foundation.Flow;

/// <summary>What the end of a race settles: the stored race state, the save, the counters and the reports.</summary>
public class RaceSettlementTests
{
    public enum Race { Quiz, Speed }

    // many opponents, race kind, my right answers, rival's right answers, speed-race win,
    // expected stored race state (null: none), gift-box progress, race result
    [Theory]
    [InlineData(true, Race.Quiz, 5, 1, false, null, 0, 0)]
    [InlineData(true, Race.Quiz, 1, 5, false, null, 0, 0)]
    [InlineData(false, Race.Speed, 3, 3, true, 1, 25, 1)]
    [InlineData(false, Race.Speed, 3, 0, false, -1, 0, -1)]
    [InlineData(false, Race.Quiz, 2, 4, false, -1, 0, -1)]
    [InlineData(false, Race.Quiz, 3, 3, false, 0, 25, 0)]
    [InlineData(false, Race.Quiz, 4, 2, false, 1, 25, 1)]
    public void FinishGameSettlesTheRace(bool manyOpponents, Race race, int myCorrect, int rivalCorrect, bool speedWin,
        int? storedState, int giftBox, int raceResult)
    {
        using var game = new GameHost().ReturningPlayer();
        if (manyOpponents) game.ManyOpponents();
        if (race == Race.Speed) game.SpeedRace();
        var gm = game.Boot().Manager;
        var players = PlayerManager.Instance!;

        gm.StartPlaying();
        players.myPlayer!.correctAnswerCount = myCorrect;
        players.myPlayer.answeredQuestionCount = 5;
        players.aIPlayer!.correctAnswerCount = rivalCorrect;
        players.myPlayerWinLastGame = speedWin;
        KickedBallAt(42f);
        UIManager.Instance!.levelEndTapSystem!.currentFillAmount = 0.8f;
        gm.FinishGame();
        gm.FinishGame(); // a second end trigger changes nothing

        Assert.Equal(GameState.Finish, gm.gameState);
        Assert.Equal(storedState.HasValue, Prefs.HasKey("LastRaceState"));
        if (storedState.HasValue) Assert.Equal(storedState.Value, Prefs.GetInt("LastRaceState"));
        var saved = SaveSystem.LoadPlayerSaveData();
        Assert.Equal(giftBox, saved.giftBoxProgress);
        Assert.Equal(2, saved.level);
        Assert.Equal(2, saved.inChapterLevel);
        Assert.Equal(2, DataManager.GetRaceCounterCount());
        Assert.Equal(1, DataManager.GetInLeagueRaceCount());

        var analytics = game.Analytics;
        var levelEnd = analytics.AppEvent(AnalyticsNames.EventLevelEnd);
        float score = myCorrect / 5f * 100f;
        Assert.Equal(1L, levelEnd[AnalyticsNames.ParameterLevelName]);
        Assert.Equal((long)raceResult, levelEnd[AnalyticsNames.ParameterSuccess]);
        Assert.Equal((double)score, analytics.AppEvent(AnalyticsNames.EventPostScore)[AnalyticsNames.ParameterScore]);
        var finish = analytics.AppEvent("Race");
        Assert.Equal((long)raceResult, finish["success"]);
        bool speedLost = race == Race.Speed && !speedWin;
        // Quiz race: the ball's flight height, performance × boost per right answer (10 at level 1) × meter
        // factor (0.1 in the first chapter) + 30 − 10 above the ramp's foot; a wrong answer costs a tenth.
        var ramp = SambraRace.Game.Race.Finish.RampManager.Instance!;
        float foot = ramp.bottomPart!.Transform.Position.Y + ramp.bottomPartHeight;
        float performance = myCorrect - 0.1f * (5 - myCorrect);
        float flight = performance * 10 * 0.1f + 20f + foot;
        Assert.Equal(speedLost ? 0f : race == Race.Speed ? 42f : flight, (float)(double)finish["rampHeight"]!, 3);
        Assert.Equal(speedLost ? 0f : 0.8f, (float)(double)finish["tapFactor"]!);
        Assert.Equal((int)score, analytics.SocialEvent("GameScore")["value"]);
    }

    /// <summary>The kicked ball standing at local distance z on the horizontal ramp.</summary>
    private static void KickedBallAt(float z) =>
        SambraRace.Game.Race.Finish.RampManager.Instance!.projectileBall!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z);

    [Fact]
    public void WinStreakCountsConsecutiveWins()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var gm = game.Manager;
        var stored = new List<int>();
        foreach (var state in new[] { 1, 1, 1, 0, 1, -1 })
        {
            gm.SetLastRaceState(state);
            stored.Add(gm.GetLastRaceState());
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, -1 }, stored);
        Assert.Equal(new[] { 0, 1, -1 }, DataManager.Instance!.playerData.lastThreeRaceState);
    }
}
