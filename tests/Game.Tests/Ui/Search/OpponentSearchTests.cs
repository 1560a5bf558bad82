/*
 * Follows the opponent search from the tap on the menu to the start of the race, with the network
 * reachable or not. Searching boots a game with the chosen connection, and SearchToGo then steps
 * it frame by frame until the state is Playing, returning the stages in the order they were first
 * seen. The "searching", "ready" and "go" panels are read from SearchingOpponentUI, the text and
 * photos from the Earth object. Both come from singletons of the running game, so they can be read
 * only after the boot.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Search;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui.Search;

/// <summary>A tap on play with the search on: the staged search, "ready" and "go", and only then the race.</summary>
public sealed class OpponentSearchTests
{
    private const string SearchingLine = "Searching for an opponent";
    private const string GhostModeKey = "ghost_mode_exp";

    private static GameHost Searching(bool online)
    {
        var game = new GameHost(seed: 11).ReturningPlayer().RaceCounter(3);
        // Set before the boot, so the game does not start under one connection and search under
        // another.
        game.Runtime.App.Reachability = online ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        game.Boot();
        game.Step();
        return game;
    }

    private static SearchingOpponentUI Ui => UIManager.Instance!.searchingOpponentUI!;
    private static Earth Globe => PlayerManager.Instance!.earthHologram!;

    /// <summary>Steps until the search's "go" starts the race, noting the order in which the steps were seen.</summary>
    private static List<string> SearchToGo(GameHost game, List<float>? foundAt = null)
    {
        var seen = new List<string>();
        // Each step by the first frame it was seen in.
        void Note(string step) { if (!seen.Contains(step)) seen.Add(step); }
        float t = 0f;
        while (game.Manager.gameState != GameState.Playing)
        {
            // The limit is game time, summed from the frame deltas, so a slow machine does not
            // trip it. On failure the message tells how far the search came.
            Assert.True(t < 15f, "the race did not start within 15 s of the tap; seen: " + string.Join(", ", seen));
            string text = Globe.searchingText!.Text;
            // An active panel can still be transparent while it fades, so it counts as seen only
            // past half its opacity.
            if (Ui.searching!.SceneObject.ActiveSelf && Ui.searching.Alpha > 0.5f) Note("searching");
            if (text.StartsWith(SearchingLine, StringComparison.Ordinal)) Note("searching text");
            else if (text.Length > 0 && seen.Contains("searching text"))
            {
                // The time is taken before Note adds "found", so it is stored once, for the first
                // such frame. It counts from the start of this method, which callers enter right
                // after the tap.
                if (!seen.Contains("found")) foundAt?.Add(t);
                Note("found");
            }
            if (Ui.ready!.SceneObject.ActiveSelf && Ui.ready.Alpha > 0.5f) Note("ready");
            if (Ui.go!.SceneObject.ActiveSelf && Ui.go.Alpha > 0.5f) Note("go");
            game.Step();
            t += game.Host.FrameDelta;
        }
        // The loop ends on the first frame that is already Playing, so "go" must still be active
        // at that moment.
        Assert.True(Ui.go!.SceneObject.ActiveSelf, "the race started before \"go\" showed");
        Note("playing");
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapOnPlaySearchesThenShowsReadyAndGoAndOnlyThenStartsTheRaceWithTheNameShown(bool online)
    {
        using var game = Searching(online);
        game.Tap(GameHost.ScreenMiddle);
        // The tap closes the menu for the search but leaves the state at Prepared; going to
        // Playing here would have skipped the search.
        Assert.Equal(GameState.Prepared, game.Manager.gameState);

        var seen = SearchToGo(game);
        Assert.Equal(new[] { "searching", "searching text", "found", "ready", "go", "playing" }, seen);

        string shown = Globe.searchingText!.Text;
        var ai = PlayerManager.Instance!.aIPlayer!;
        if (online)
        {
            Assert.NotEqual("COMPUTER", shown.ToUpperInvariant());
            // An online name is shown in capitals, so it equals its own upper-case form. The
            // offline name keeps its mixed case and is compared exactly.
            Assert.Equal(shown, shown.ToUpperInvariant());
        }
        else Assert.Equal("Computer", shown);
        Assert.Equal(shown, ai.playerName);
        Assert.Equal(shown, ai.nameText!.Text);
        Assert.True(ai.behaveLikeHuman == online);

        // The race runs with the opponent that was shown.
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish, 120f);
        // Checked again after a whole race, since a name drawn anew at the start would differ from
        // the one announced.
        Assert.Equal(shown, ai.playerName);
    }

    [Fact]
    public void OnlineTheFoundPhotoArrivesAfterPhotosHaveStreamedForEachOfTheDrawnLoops()
    {
        using var game = Searching(online: true);
        game.Tap(GameHost.ScreenMiddle);
        var found = new List<float>();
        SearchToGo(game, found);
        int loops = Globe.lastLoopCount;
        Assert.InRange(loops, 7, 12);
        // Globe after 0.4 s, the photos after 0.4 s more, then (2L + 1) steps of 0.15 s and the last step down.
        float expected = 0.8f + 0.15f * (2 * loops + 2);
        // Seven loops give 0.8 + 0.15 × 16 = 3.2 s and twelve give 0.8 + 0.15 × 26 = 4.7 s. Single
        // also fails if the opponent was never found.
        Assert.InRange(found.Single(), expected - 0.1f, expected + 0.1f);
        // Each photo ended where it rests: the found one in the window, the others above it.
        Assert.Equal(0f, Globe.aiPhoto3!.SceneObject.GetComponent<Engine.Ui.RectTransform>()!.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void OfflineNoPhotoStreamsAndTheNoConnectionToastShows()
    {
        using var game = Searching(online: false);
        game.Tap(GameHost.ScreenMiddle);
        SearchToGo(game);
        var computer = Globe.computerSprite;
        // All three photos must hold the very same sprite object at the end; a streamed photo
        // would have left another one behind.
        Assert.Same(computer, Globe.aiPhoto1!.Sprite);
        Assert.Same(computer, Globe.aiPhoto2!.Sprite);
        Assert.Same(computer, Globe.aiPhoto3!.Sprite);
        var toast = ToastMessageManager.Instance!.tempToast;
        Assert.NotNull(toast);
        // The manager may keep a reference to a toast that has already been destroyed, so being
        // non-null is not enough.
        Assert.True(Component.Alive(toast) && toast!.SceneObject.ActiveInHierarchy, "the no-connection toast is not showing");
    }

    [Fact]
    public void WithLeaguesOnTheGlobeAppearsForTheSearchAndIsGoneOnceTheOpponentIsFound()
    {
        using var game = Searching(online: true);
        Assert.True(Globe.hologramGlobe!.ActiveSelf, "leagues run, yet the globe is hidden");
        // The parent is active from the start, so the search's effect is read from its child
        // picture, which is hidden until the tap.
        var picture = Globe.hologramGlobe.Transform.Find("Globe")!.SceneObject;
        Assert.False(picture.ActiveSelf);
        game.Tap(GameHost.ScreenMiddle);
        game.StepUntil(() => picture.ActiveSelf, "the globe to appear", 1f);
        // An empty text does not start with the searching line either, so the length is checked to
        // avoid taking it for a found opponent.
        game.StepUntil(() => !Globe.searchingText!.Text.StartsWith(SearchingLine, StringComparison.Ordinal) && Globe.searchingText.Text.Length > 0,
            "the opponent to be found", 6f);
        game.StepUntil(() => !picture.ActiveSelf, "the globe to disappear", 1f);
        Assert.NotEqual(GameState.Playing, game.Manager.gameState);
    }

    [Fact]
    public void WhenPlayStartsTheSearchPanelsClose()
    {
        using var game = Searching(online: true);
        game.Tap(GameHost.ScreenMiddle);
        SearchToGo(game);
        // SearchToGo returns in the first Playing frame and nothing is stepped after it, so the
        // panels must close together with the change of state.
        Assert.False(Globe.searchingParent!.SceneObject.ActiveSelf);
        Assert.False(Globe.myPlayerSearchingParent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheGhostOffersLetsRaceHintClosesWhenTheBallRollsAsideForTheSearch()
    {
        var game = new GameHost(seed: 11).ReturningPlayer().RaceCounter(6).Experiment(GhostModeKey, "B");
        using var _ = game;
        game.Boot();
        game.Step();
        var hint = game.Me.ghostModeLetsRace!;
        game.Me.OpenLetsRaceInstruction();
        game.Advance(1.5f);
        Assert.True(hint.SceneObject.ActiveSelf);

        game.Tap(GameHost.ScreenMiddle);
        game.Advance(0.5f);
        Assert.False(hint.SceneObject.ActiveSelf, $"the hint stayed through the roll aside (tester {game.Me.ghostModeTester}, scale {hint.LocalScale.X}, x {game.Me.ball!.Transform.LocalPosition.X}, state {game.Manager.gameState})");
        // The state rules out that the hint was closed by the race's start: half a second after
        // the tap the search is still running.
        Assert.NotEqual(GameState.Playing, game.Manager.gameState);
        Assert.True(game.Me.ball!.Transform.LocalPosition.X > 0.3f, "the ball did not roll aside");
    }
}
