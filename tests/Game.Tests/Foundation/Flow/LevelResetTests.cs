using SambraRace.Engine.Splines;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Foundation.Flow;

/// <summary>The level reset before every race: its effects in order, the prompts it opens and the road it builds.</summary>
public class LevelResetTests
{
    private static int ResetsDone(GameHost game) => game.Lines.Count(l => l.Text == "Level reset done: prepared");

    [Fact]
    public void LevelResetRunsItsEffectsInOrder()
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(5);
        var gm = game.LoadGameScene();
        var ui = UIManager.Instance!;
        var players = PlayerManager.Instance!;
        var cam = CameraController.Instance!;
        var ads = AdsManager.Instance!;
        var creator = PlatformManager.Instance!.platformCreator!;
        cam.mainCamera!.FieldOfView = 35f;
        ads.openWhenLoaded = true;

        var order = new List<string>();
        // What stood when the track was built, checked after the reset: a failed check inside the log
        // callback would only end the build's sequence with a logged error. Each mesh of the road keeps its
        // version then, as the reset rebuilds every one of them once more.
        bool? playerActiveAtBuild = null, loadingAtBuild = null;
        GameState? stateAtBuild = null;
        var builtMeshes = new Dictionary<SplineMesh, int>();
        GameEventPublisher.Instance!.NotifyOnLevelResetObservers += () =>
        {
            order.Add("reset event");
            Assert.False(ads.openWhenLoaded);
            // The view has begun to ease back to 60 degrees (over half a second).
            Assert.True(Tween.IsTweening(cam.mainCamera), "the field of view is not being normalised");
            Assert.Equal(UIManager.CloseWinnerPanelNowState, ui.winnerPanel!.animator!.CurrentState?.Name);
            Assert.True(players.myPlayer!.SceneObject.ActiveSelf); // the players reset after the event
            Assert.False(ui.levelLoadingOpen);
        };
        game.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("Track built", StringComparison.Ordinal))
            {
                order.Add("track built");
                playerActiveAtBuild = players.myPlayer!.SceneObject.ActiveSelf;
                loadingAtBuild = ui.levelLoadingOpen;
                stateAtBuild = gm.gameState;
                foreach (var mesh in creator.lastCreatedPlatform!.GetComponentsInChildren<SplineMesh>(true)) builtMeshes[mesh] = mesh.Mesh.Version;
            }
        };

        game.StepUntil(() => gm.gameState == GameState.Prepared, "the level reset", 10f);
        Assert.Equal(new[] { "reset event", "track built" }, order);
        // The reset turned the players off; binding them to the new track turned them on again.
        Assert.True(playerActiveAtBuild);
        Assert.True(loadingAtBuild);
        Assert.Equal(GameState.Preparing, stateAtBuild);
        Assert.False(ui.levelLoadingOpen);
        Assert.True(ui.mainMenuOpen);
        Assert.NotEmpty(builtMeshes);
        Assert.All(builtMeshes, m => Assert.Equal(m.Value + 1, m.Key.Mesh.Version));
        Assert.Equal(5, TutorialManager.Instance!.raceCount); // the tutorials checked the race counter
        Assert.NotNull(LevelManager.Instance!.lastCreatedPlatform);
        Assert.Equal(50, ui.gem);
        game.Advance(0.5f);
        Assert.Equal(60f, cam.mainCamera.FieldOfView);
    }

    // race counter, initial reset, notification request, GDPR, review, ghost dialog, cross promotion
    [Theory]
    [InlineData(2, true, false, false, true, false, true)]
    [InlineData(2, false, false, true, true, false, true)]
    [InlineData(3, true, true, false, true, true, false)]
    [InlineData(3, false, true, true, true, true, false)]
    [InlineData(4, false, false, true, false, false, false)]
    [InlineData(10, true, false, false, true, false, true)]
    [InlineData(10, false, false, true, true, false, true)]
    public void PromptsBetweenRaces(int raceCounter, bool initial, bool notification, bool gdpr, bool review, bool ghost, bool crossPromo)
    {
        var env = new Dictionary<string, string> { ["SAMBRA_CROSS_PROMO_INTERSTITIAL_URL"] = "https://promo.example.com/app" };
        using var game = new GameHost(environment: env).ReturningPlayer(m => { m.countryIndex = 1; m.inChapterLevel = 2; })
            .RaceCounter(raceCounter).Experiment("ghost_mode_exp", "B");
        // The ad SDK's start-up is played by the test (the host's recorder): it has not reported yet when the question is asked.
        game.Boot();
        var gm = game.Manager;
        var ui = UIManager.Instance!;
        var gdprApi = AdsManager.Instance!.gdprApi!;
        var ghostDialog = ui.ghostModeUI!.dialog!.SceneObject;
        int PermissionRequests() => game.Lines.Count(l => l.Text == "Notification permission: nothing is asked on this platform.");
        int ReviewViews() => Engine.Prefs.Prefs.GetInt(Constants.ReviewUIViewCountKey, 0);
        int CrossPromoShows() => Engine.Prefs.Prefs.GetInt("jurnCrossPromoInterstitialShowCount", 0);
        game.Step();
        // The consent question applies to this player, as the SDK would report.
        AdsManager.Instance!.dialogState = SambraRace.Platform.Ads.ConsentDialogState.Applies;

        int requestsBefore = 0, reviewsBefore = 0, crossPromoBefore = 0;
        if (!initial)
        {
            ghostDialog.SetActive(false);
            requestsBefore = PermissionRequests();
            reviewsBefore = ReviewViews();
            crossPromoBefore = CrossPromoShows();
            int resetsDone = ResetsDone(game);
            gm.ResetGame(false, false);
            game.StepUntil(() => ResetsDone(game) > resetsDone, "the next level reset", 10f);
            game.Step();
        }

        Assert.Equal(notification, PermissionRequests() - requestsBefore == 1);
        Assert.Equal(gdpr, gdprApi.openDialog != null && gdprApi.openDialog.IsAlive);
        Assert.Equal(review, ReviewViews() - reviewsBefore == 1);
        Assert.Equal(ghost, ghostDialog.ActiveSelf);
        Assert.Equal(crossPromo, CrossPromoShows() - crossPromoBefore == 1);
        Assert.False(ui.speedDialogOpen); // the speed experiment is always off
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 6, 3)]
    [InlineData(0, 7, 4)]
    [InlineData(0, 8, 5)]
    [InlineData(0, 9, 3)]
    [InlineData(0, 10, 4)]
    [InlineData(0, 11, 5)]
    [InlineData(2, 7, 12)]
    [InlineData(1, 1, 6)]
    [InlineData(1, 5, 10)]
    public void RoadNumberComesFromTheCountryAndTheLevelInTheChapter(int country, int inChapterLevel, int road)
    {
        using var game = new GameHost().ReturningPlayer(m => { m.countryIndex = country; m.inChapterLevel = inChapterLevel; }).Boot();
        Assert.Equal(road, PlatformManager.Instance!.platformCreator!.lastRoadNumber);
        Assert.Equal("Level " + road, LevelManager.Instance!.lastCreatedPlatform!.SceneObject.Name);
    }
}
