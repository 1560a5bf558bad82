/*
 * Checks the diamonds paid for time away when the game scene starts. AwayFor prepares a returning
 * player whose stored stamp lies a chosen time before the host's clock; a test then boots, lets
 * the game run on briefly, and reads the gems, the panel and the stamp. Payment happens during the
 * start, so the stamp has to be written before Boot. The stamp moves on when something is paid and
 * stays where it was otherwise, which lets short absences add up.
 */
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;

namespace SambraRace.Game.Tests.Progression;

/// <summary>Diamonds earned while away, paid when the game scene starts, on the game's clock.</summary>
public class OfflineEarningTests
{
    /// <summary>
    /// Available once the game scene has started, so tests use it after Boot.
    /// </summary>
    private static OfflineEarningManager Offline => OfflineEarningManager.Instance!;

    /// <summary>Whole minutes since 1970 at the host's clock, moved by <paramref name="offset"/>.</summary>
    private static int MinuteOf(GameHost game, TimeSpan offset) =>
        (int)(game.Host.Clock.UtcNow + offset - DateTime.UnixEpoch).TotalMinutes;

    /// <summary>
    /// Returns the game not yet booted, with 20 gems and the stamp in place, so a test can still
    /// read the stamp or clear the analytics first. A negative time puts the stamp ahead of the
    /// clock.
    /// </summary>
    private static GameHost AwayFor(TimeSpan away, int idleLevel = 1, string? dataDirectory = null)
    {
        var game = new GameHost(5, dataDirectory).ReturningPlayer(m => { m.gem = 20; m.offlineLevel = idleLevel; }).RaceCounter(4);
        int stamp = MinuteOf(game, -away);
        return game.Prefs(p => p.SetInt(Constants.OfflineEarningKey, stamp));
    }

    private static bool PanelOpen => Offline.offlineEarningPanelGroup!.SceneObject.ActiveInHierarchy;

    // minutes away, idle level, diamonds paid
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(59.0 / 60, 1, 0)]
    [InlineData(59, 1, 0)]
    [InlineData(60, 1, 5)]
    [InlineData(150, 1, 10)]
    [InlineData(179, 1, 10)]
    [InlineData(180, 1, 15)]
    [InlineData(600, 3, 45)]
    [InlineData(60 * 24 * 40, 2, 30)]
    public void TheIdleIncomeIsPaidForEachWholeHourAwayUpToThree(double minutes, int idleLevel, int paid)
    {
        using var game = AwayFor(TimeSpan.FromMinutes(minutes), idleLevel);
        // Read before Boot, which may replace it, to compare with afterwards.
        int stamp = game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0);
        game.Analytics.Clear();
        game.Boot();
        game.Advance(1.5f);

        var save = DataManager.Instance!.playerData;
        // The pay is 5 diamonds per idle level for each whole hour, with at most three hours
        // counted. So 179 minutes at level 1 give 2 × 5 = 10, ten hours at level 3 give 3 × 15 =
        // 45, and 40 days at level 2 give 3 × 10 = 30.
        Assert.Equal(20 + paid, save.gem);
        Assert.Equal(paid > 0, PanelOpen);
        if (paid > 0)
        {
            Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), Offline.earningText!.Text);
            // The social service takes it; the app service is still starting when the scene does, and drops it.
            Assert.Contains($"DiamondEarn{{raceNumber=4, chapter=1, source=idle, rewardedVideoAmount=0, amount={paid}}}", game.Analytics.SocialLines);
            // Paid up: the clock starts again now.
            Assert.InRange(game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0), MinuteOf(game, TimeSpan.FromMinutes(-1)), MinuteOf(game, TimeSpan.Zero));
        }
        else
        {
            // Nothing paid: the stamp stays, so the time away keeps adding up.
            Assert.Equal(stamp, game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0));
            Assert.DoesNotContain(game.Analytics.SocialLines, l => l.Contains("source=idle", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AClockSetBackPaysNothingAndKeepsTheStampUntilTimePassesIt()
    {
        // The stamp lies five hours ahead of the clock, so the time away is negative. It must
        // neither take gems from the 20 nor reset the stamp.
        using var game = AwayFor(TimeSpan.FromHours(-5));
        int stamp = game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0);
        game.Boot();
        game.Advance(1.5f);
        Assert.Equal(20, DataManager.Instance!.playerData.gem);
        Assert.False(PanelOpen);
        Assert.Equal(stamp, game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0));
    }

    [Fact]
    public void FortyMinutesAwayPayNothingAndThirtyMoreWithoutARacePayAnHour()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sambra-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second opens the same folder.
            // Nothing was paid, so the stamp from 40 minutes ago is still stored there.
            using (var first = AwayFor(TimeSpan.FromMinutes(40), dataDirectory: folder))
            {
                first.Boot();
                first.Advance(1.5f);
                Assert.False(PanelOpen);
            }
            using var later = new GameHost(5, folder);
            // The clock is moved before Boot because the start works out the pay. 40 + 30 = 70
            // minutes make one whole hour, so 5 diamonds are added to the 20.
            later.Host.Clock.Advance(TimeSpan.FromMinutes(30));
            later.Boot();
            later.Advance(1.5f);
            Assert.True(PanelOpen);
            Assert.Equal(25, DataManager.Instance!.playerData.gem);
        }
        finally
        {
            // The second game is disposed at the end of the try block, before its folder is
            // deleted. A folder that can't be removed does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheFirstStartPaysNothingAndSetsBothStamps()
    {
        using var game = new GameHost(5).VersionSeen().Installed().Boot();
        game.Advance(1.5f);
        Assert.False(PanelOpen);
        int now = MinuteOf(game, TimeSpan.Zero);
        // Stamps are whole minutes, so one minute of slack allows for a minute turning over
        // between the start and this reading.
        Assert.InRange(game.Runtime.Prefs.GetInt(Constants.OfflineEarningKey, 0), now - 1, now);
        Assert.InRange(game.Runtime.Prefs.GetInt(Constants.OfflineMinuteKey, 0), now - 1, now);
    }

    [Fact]
    public void CollectClosesThePanelWithTheDiamondsAlreadyPaidAndShown()
    {
        using var game = AwayFor(TimeSpan.FromHours(2));
        game.Boot();
        game.Advance(1.5f);
        // The panel must take input before the tap on its button can count.
        Assert.True(Offline.offlineEarningPanelGroup!.Interactable);
        game.Tap("collect");
        game.Advance(0.3f);
        var group = Offline.offlineEarningPanelGroup;
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        Assert.Equal("", Offline.earningText!.Text);
        // Two hours at level 1 paid 10 at the start. Still 30 after the tap shows that collecting
        // does not pay a second time.
        Assert.Equal(30, DataManager.Instance!.playerData.gem);
        // The menu takes taps again: nothing of the closed panel lies over it.
        game.Tap("tap_to_play");
        game.StepUntil(() => game.Manager.gameState == SambraRace.Game.Foundation.Flow.GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
    }
}
