/*
 * Starts a headless game with prepared prefs, then reads back the prefs, the player data and the
 * recorded analytics designs to check how a version change is handled. A first launch stores the
 * version and reports no update, while a returning player reports one when the version changed.
 * VersionUpdates filters the designs by prefix, so the tests can count the reports as well as
 * compare their text.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Tests.Foundation.Flow;

/// <summary>The first launch and a new version of the app, as the game scene's start handles them.</summary>
public class VersionUpdateTests
{
    private static List<string> VersionUpdates(GameHost game) =>
        game.Analytics.Designs.Where(d => d.Id.StartsWith("VersionUpdatedTo:", StringComparison.Ordinal)).Select(d => d.Id).ToList();

    [Fact]
    public void FirstLaunchResetsTheSaveAndStoresTheVersionAfterTheReset()
    {
        using var game = new GameHost();
        var gm = game.LoadGameScene();
        game.Step();
        // The opening flag is read after a single step, the version after the reset has reached
        // Prepared.
        Assert.Equal(1, Prefs.GetInt(Constants.veryFirstOpening));
        game.StepUntil(() => gm.gameState == GameState.Prepared, "the level reset", 10f);
        Assert.Equal(1, Prefs.GetInt(GameHost.Version));
        Assert.Equal(GameHost.Version, Prefs.GetString(Constants.LastVersionKey));
        Assert.False(DataManager.Instance!.playerData.firstInitializedPlayer);
        Assert.Empty(VersionUpdates(game));
    }

    [Theory]
    [InlineData(true, "0.9.0")]
    [InlineData(false, null)]
    public void NewVersionReportsThePreviousOne(bool newVersion, string? previous)
    {
        using var game = new GameHost().ReturningPlayer();
        if (newVersion) game.UpdatedFrom(previous!);
        game.Boot();
        var updates = VersionUpdates(game);
        // Assert.Single fails on two reports as well as on none.
        if (newVersion) Assert.Equal("VersionUpdatedTo:" + GameHost.Version + ":From:" + previous, Assert.Single(updates));
        else Assert.Empty(updates);
        Assert.Equal(GameHost.Version, Prefs.GetString(Constants.LastVersionKey));
    }

    [Fact]
    public void NewVersionWithoutARecordedPreviousOneReportsUnknown()
    {
        using var game = new GameHost().ReturningPlayer().UpdatedFrom(null).Boot();
        Assert.Equal("VersionUpdatedTo:" + GameHost.Version + ":From:unknown", Assert.Single(VersionUpdates(game)));
    }
}
