/*
 * Checks what the game-analytics recorder receives from GameAnalyticsManager, mostly by way of
 * LogManager: the custom dimension that tags a player's experiment, and the app's loading time.
 * Stored preferences are the input, so each test writes them and then makes one call on the
 * facade. The names behind the tags are checked directly on the static lookup, without a fixture.
 */
using System.Globalization;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>Game analytics: the experiment tag of the custom dimension and the loading time.</summary>
public class GameAnalyticsManagerTests
{
    /// <summary>
    /// A null row leaves the key unset. Variant A makes the player a control member, B and C both
    /// give the experiment's tester name, and the other texts tried here count as not taking part.
    /// </summary>
    [Theory]
    [InlineData(null, "NonTester")]
    [InlineData("X", "NonTester")]
    [InlineData("0", "NonTester")]
    [InlineData("1", "NonTester")]
    [InlineData("A", "ControlMember")]
    [InlineData("B", "NewEnglishQuestionTester")]
    [InlineData("C", "NewEnglishQuestionTester")]
    public void TheCustomDimensionTagsThePlayerByTheFirstAssignedExperiment(string? newQuestions, string dimension)
    {
        // Other experiments' variants do not decide the tag: only those the tester dialog may force are walked.
        using var f = new FacadeFixture(() =>
        {
            // Written in the fixture's callback, which runs after the host exists and before the
            // services start. Were this experiment walked, the null row would give AudioTester and
            // not NonTester.
            Prefs.SetString("audio_exp", "B");
            if (newQuestions != null) Prefs.SetString("new_questions", newQuestions);
        });

        f.Log.SendCustomDimensionEvent();

        Assert.Equal(dimension, f.Sent.Game.CustomDimension01);
    }

    /// <summary>
    /// The match is case-sensitive: "audio_exp" gives AudioTester, while "Audio_exp" falls through
    /// to ControlMember like an unknown key.
    /// </summary>
    [Theory]
    [InlineData("win_lose_exp", "WinLoseTester")]
    [InlineData("static_questions_exp", "StaticQuestionsTester")]
    [InlineData("opponent_count_exp", "OpponentCountTester")]
    [InlineData("bonus_level_exp", "BonusLevelTester")]
    [InlineData("notification_exp", "NotificationTester")]
    [InlineData("audio_exp", "AudioTester")]
    [InlineData("bpc_exp", "BpcTester")]
    [InlineData("speed_exp", "SpeedTester")]
    [InlineData("new_road_exp", "NewRoadTester")]
    [InlineData("tap_timing_exp", "TapTimingTester")]
    [InlineData("multiplayer_exp", "MultiplayerTester")]
    [InlineData("placement_exp", "PlacementTester")]
    [InlineData("giftbox_exp", "GiftBoxTester")]
    [InlineData("difficulty_exp", "DifficultyTester")]
    [InlineData("anzu_exp", "AnzuTester")]
    [InlineData("league_exp", "LeagueTester")]
    [InlineData("speed_race_exp", "SpeedRaceTester")]
    [InlineData("anzu_video_exp", "AnzuVideoTester")]
    [InlineData("ghost_mode_exp", "GhostModeTester")]
    [InlineData("new_questions", "NewEnglishQuestionTester")]
    [InlineData("app_tracking_consent", "AppTrackingParameterTester")]
    [InlineData("Audio_exp", "ControlMember")]
    [InlineData("some_new_exp", "ControlMember")]
    public void EveryExperimentKeyHasItsTesterNameAndAnyOtherTextIsAControlMember(string experiment, string dimension) =>
        Assert.Equal(dimension, GameAnalyticsManager.GetCustomDimensionByExperiment(experiment));

    [Theory]
    [InlineData(1500, new[] { "App:LoadingTime=1500" })]
    [InlineData(null, new string[0])]   // nothing measured
    [InlineData(-2000, new string[0])]  // the clock was set back since the loading began
    public void TheLoadingTimeIsSentOnlyWhenOneWasMeasured(int? startedBeforeMs, string[] sent)
    {
        using var f = new FacadeFixture();
        if (startedBeforeMs is int ms)
        {
            // The stored stamp is Unix time in milliseconds, written as invariant text. With 1500
            // it lies 1500 ms back and exactly that is sent; with -2000 it lies 2000 ms ahead, the
            // elapsed time is negative and nothing is sent. The exact figure needs the host's
            // clock to stand still until the send.
            long start = new DateTimeOffset(f.Game.Host.Clock.UtcNow).ToUnixTimeMilliseconds() - ms;
            Prefs.SetString("appLoadingStartTimeStamp", start.ToString(CultureInfo.InvariantCulture));
        }

        f.Log.SendAppLoadingTimeEvent();

        Assert.Equal(sent, f.Sent.GameLines);
    }

    [Fact]
    public void TheSdkIsInitialisedWhenTheManagerWakes()
    {
        using var f = new FacadeFixture();
        // The fixture does not create this manager; reading Instance on the next line wakes it.
        // The check must therefore come before that read.
        Assert.False(f.Sent.Game.IsInitialized);
        Assert.NotNull(GameAnalyticsManager.Instance);
        Assert.True(f.Sent.Game.IsInitialized);
    }
}
