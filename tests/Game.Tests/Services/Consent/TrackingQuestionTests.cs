/*
 * Covers the iPhone tracking question in the first scene and the plain loader that waits for its
 * answer. The dialog tests load the real first scene, then either tap through to the system's
 * request or call the dialog's handlers directly with a `Listener` in place of its receiver. The
 * loader tests use a small scene from `LoaderScene` and count how often the next scene loads. No
 * system prompt appears: the answer is supplied through `AnswerTracking`, and time moves when the
 * host is advanced.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Tests.Services.Consent;

public sealed class TrackingQuestionTests
{
    private const string Next = "Next Scene";

    private static AppTrackingTransparencyUI? OpenQuestion() => SceneObject.FindObjectOfType<AppTrackingTransparencyUI>();

    /// <summary>The game's first scene, on an iPhone, where the tracking question exists.</summary>
    private static GameHost FirstSceneOnAnIPhone()
    {
        var game = new GameHost();
        // The platform must be set before the scene loads, since the question exists on an iPhone
        // and the scene decides on it as it starts.
        game.Runtime.App.Platform = RuntimePlatform.IPhone;
        GameScenes.Register(game.Runtime);
        game.Runtime.Scenes.LoadSceneNow(GameScenes.FirstScene);
        game.Host.Advance(0.3f);
        return game;
    }

    [Fact]
    public void OnAnIPhoneThePrePermissionDialogShowsAndTheSystemsAnswerLeadsOnToTheLoadingScene()
    {
        using var game = FirstSceneOnAnIPhone();
        var question = OpenQuestion();
        Assert.NotNull(question);
        // The fallback of 0 makes a missing key fail, so this shows that the marker was written as
        // soon as the dialog was up, before an answer.
        Assert.Equal(1, Prefs.GetInt(Constants.LogAttShownKey, 0));
        Assert.Equal(ConsentScene.Name, game.Runtime.Scenes.ActiveScene.Name);

        game.Tap(Controls.Labelled(question!.SceneObject, "continue"));
        game.Host.Advance(0.2f);
        // Faded out for the system's question, and no longer in the way of a tap.
        var group = question.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        // Exactly one request proves that the tap reached the system's question and did not ask
        // twice.
        Assert.Single(game.Analytics.Attribution.TrackingRequests);

        game.Analytics.Attribution.AnswerTracking((int)AuthorizationTrackingStatus.Authorized);
        // The scene change takes some frames after the answer, so the host runs until the name
        // differs, for 2 s at most.
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name != ConsentScene.Name, 2f), "the first scene stayed");
        Assert.Equal(LoadingScene.Name, game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AnAnswerOutsideTheKnownStatusesReachesNoListenerButStillEndsTheDialog()
    {
        using var game = FirstSceneOnAnIPhone();
        var question = OpenQuestion()!;
        var heard = new List<AuthorizationTrackingStatus>();
        question.attApi = new Listener(heard);
        // The handler takes the system's raw number. 7 matches no known status, so the listener
        // must hear nothing, yet the dialog still has to go or the player would be stuck in the
        // first scene.
        question.CompletionHandler(7);
        game.Host.Advance(0.3f);
        Assert.Empty(heard);
        Assert.False(question.IsAlive);

        // The same path with a known status, as a control. `heard` is still empty here, so the one
        // entry found below must come from this second question.
        using var other = FirstSceneOnAnIPhone();
        var second = OpenQuestion()!;
        second.attApi = new Listener(heard);
        second.CompletionHandler((int)AuthorizationTrackingStatus.Denied);
        Assert.Equal(new[] { AuthorizationTrackingStatus.Denied }, heard);
    }

    // the system's answer, the marker stored for analytics (0: none)
    [Theory]
    [InlineData(AuthorizationTrackingStatus.Authorized, 1)]
    [InlineData(AuthorizationTrackingStatus.Denied, 2)]
    [InlineData(AuthorizationTrackingStatus.Restricted, 0)]
    public void AStatusChangeRecordsAnAuthorisationOrARefusalForAnalytics(AuthorizationTrackingStatus status, int marker)
    {
        using var game = FirstSceneOnAnIPhone();
        var question = OpenQuestion()!;
        var heard = new List<AuthorizationTrackingStatus>();
        question.attApi = new Listener(heard);
        question.AttStatusChanged(status);
        game.Host.Step();
        // `Restricted` expects 0, which is also the fallback for a missing key: it is neither an
        // authorisation nor a refusal, yet the listener still hears it and the dialog still ends.
        Assert.Equal(marker, Prefs.GetInt(Constants.LogAttAnsweredKey, 0));
        Assert.Equal(new[] { status }, heard);
        Assert.False(question.IsAlive);
    }

    /// <summary>
    /// Writes into the list the test passed in, so the test can read what was heard without keeping
    /// the listener.
    /// </summary>
    private sealed class Listener(List<AuthorizationTrackingStatus> heard) : IATT
    {
        public void AuthorizationRequestDone(AuthorizationTrackingStatus status) => heard.Add(status);
    }

    /// <summary>A first scene holding the plain loader, and a counter of the loads of the scene after it.</summary>
    private static (GameHost Game, Func<int> Loads) LoaderScene(RuntimePlatform platform)
    {
        // The count is returned as a function because the integer goes on rising after this method
        // returns; a plain value would stay at what it was then. The caller owns the host and must
        // dispose it.
        var game = new GameHost();
        game.Runtime.App.Platform = platform;
        int loads = 0;
        game.Runtime.Scenes.Register("Loader First", _ =>
            new SceneObject("Loader").AddComponent<AttSceneLoader>().nextSceneName = Next);
        game.Runtime.Scenes.Register(Next, _ => loads++);
        game.Runtime.Scenes.LoadSceneNow("Loader First");
        return (game, () => loads);
    }

    [Fact]
    public void WithoutAnAnswerThePlainLoaderMovesOnAfterItsBoundedWait()
    {
        var (game, loads) = LoaderScene(RuntimePlatform.Android);
        using (game)
        {
            // Stops half a second short of the limit, then goes 1 s further, to half a second past
            // it. The load must fall between the two checks.
            game.Host.Advance(AttSceneLoader.MaxAnswerWaitSeconds - 0.5f);
            Assert.Equal(0, loads());
            game.Host.Advance(1f);
            Assert.Equal(1, loads());
            Assert.Equal(Next, game.Runtime.Scenes.ActiveScene.Name);
            Assert.True(game.Logged("ATT: no answer came; the first scene moves on."));
        }
    }

    [Fact]
    public void AnAnswerBeforeTheWaitEndsLoadsTheNextSceneOnceAndALateOneChangesNothing()
    {
        var (game, loads) = LoaderScene(RuntimePlatform.IPhone);
        using (game)
        {
            game.Host.Advance(0.5f);
            game.Analytics.Attribution.AnswerTracking((int)AuthorizationTrackingStatus.Denied);
            game.Host.Step(2);
            Assert.Equal(1, loads());
            Assert.True(game.Logged("ATT STatus: 2"));
            // Runs past the point where the fallback would have fired. A loader that kept its
            // timer after an answer would load the scene a second time.
            game.Host.Advance(AttSceneLoader.MaxAnswerWaitSeconds);
            Assert.Equal(1, loads());
        }
    }

    [Fact]
    public void TheLoadersWaitRunsOnRealTimeSoAStoppedGameClockDoesNotHoldIt()
    {
        var (game, loads) = LoaderScene(RuntimePlatform.Android);
        using (game)
        {
            // With the scale at 0 game time stands still, so a wait counted in scaled time would
            // never end and the count would stay at 0.
            game.Runtime.Time.TimeScale = 0f;
            game.Host.Advance(AttSceneLoader.MaxAnswerWaitSeconds + 0.5f);
            Assert.Equal(1, loads());
            game.Runtime.Time.TimeScale = 1f;
        }
    }
}
