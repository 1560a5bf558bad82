/*
 * Plays the rating prompt, its feedback form and the older feedback canvas inside a booted game.
 * The constructor prepares a save for which the first reset offers the prompt, so the prompt tests
 * start with WaitOpen, then tap and let the movement Settle. NextReset moves the save to another
 * level and resets again, to see whether the prompt returns. The results are read from the view
 * count in the prefs, the opened pages, the analytics and the outbox of HttpHandler.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Tests.Ui.Dialogs;

public sealed class ReviewPromptTests : IDisposable
{
    private const string StorePage = "market://details?id=com.sambra.race";
    private readonly GameHost game;
    private readonly GameManager gm;
    private readonly List<Uri> opened = new();

    /// <summary>A player at the second level of a chapter in country 1, where the reset offers the prompt.</summary>
    public ReviewPromptTests()
    {
        game = new GameHost();
        // Set before Boot. It keeps the address and reports success, so no store starts during a
        // test.
        game.Runtime.App.UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
        gm = game.ReturningPlayer(m =>
        {
            m.countryIndex = 1;
            m.inChapterLevel = 2;
        }).RaceCounter(2).Boot().Manager;
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own game and ends it here.
    /// </summary>
    public void Dispose() => game.Dispose();

    private ReviewUI Prompt => UIManager.Instance!.reviewUI!;
    private int Views => Prefs.GetInt(Constants.ReviewUIViewCountKey, 0);

    private void WaitOpen() => Assert.True(game.Host.RunUntil(() => Prompt.IsOpen, 2f), "the rating prompt did not open");

    /// <summary>
    /// Long enough for the prompt's pages to finish sliding or for it to close; positions and
    /// IsOpen are read only afterwards.
    /// </summary>
    private void Settle() => game.Host.Advance(0.7f);

    /// <summary>
    /// The save is changed before the reset, which decides from it whether to offer the prompt. The
    /// log lines are counted first, so the wait ends at this reset's line and not at an earlier
    /// one.
    /// </summary>
    private void NextReset(int country, int inChapterLevel)
    {
        var save = DataManager.Instance!.playerData;
        save.countryIndex = country;
        save.inChapterLevel = inChapterLevel;
        int done = game.Lines.Count(l => l.Text == "Level reset done: prepared");
        gm.ResetGame(false, false);
        Assert.True(game.Host.RunUntil(() => game.Lines.Count(l => l.Text == "Level reset done: prepared") > done, 10f));
        game.Host.Step();
    }

    private void Close()
    {
        game.Tap(Controls.Named<Button>(Prompt.SceneObject, "Close"));
        Settle();
        Assert.False(Prompt.IsOpen);
    }

    [Fact]
    public void ThePromptOpensAtMostThreeTimesInAnInstallationWhenNoStarIsTapped()
    {
        WaitOpen();
        Assert.Equal(1, Views);
        Close();
        // The reviewing levels of later chapters: the second race of countries 3 and 6, then 1 again.
        NextReset(3, 2);
        WaitOpen();
        Close();
        NextReset(6, 2);
        WaitOpen();
        Close();
        Assert.Equal(3, Views);
        // Country 1 at its second level did open the prompt at the start, so only the count of 3
        // can keep it closed now.
        NextReset(1, 2);
        Settle();
        Assert.False(Prompt.IsOpen);
        Assert.Equal(3, Views);
    }

    [Fact]
    public void WhileClosedThePromptLetsTheMenuTakeTheTap()
    {
        WaitOpen();
        Close();
        // The tap falls where the prompt was. If the closed prompt still caught it, no race would
        // start and the wait would run out.
        game.Tap(new Vector2(270, 480));
        game.StepUntil(() => gm.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void FourOrFiveStarsOpenTheStorePageThroughTheEnginesOpenerAndCloseThePrompt(int stars)
    {
        WaitOpen();
        // The stars are counted from 0, so the fourth star is stars[3].
        game.Tap(Prompt.stars[stars - 1]);
        Settle();

        // Two separate records must agree on a single opening: the test's own opener and the
        // engine's list.
        Assert.Equal(new[] { StorePage }, opened.Select(u => u.OriginalString));
        Assert.Equal(new[] { StorePage }, game.Runtime.App.OpenedUrls);
        Assert.False(Prompt.IsOpen);
        Assert.Equal(stars, Prompt.stars.Count(s => s.Sprite == Prompt.startFull));
        // One event only, with the number of stars as its value.
        Assert.Equal(new double?[] { stars }, game.Analytics.DesignsNamed("ReviewRate").Select(e => e.Value));
        // No feedback form: the star page stayed and the form never slid in.
        Assert.Equal(0f, Prompt.starRect!.AnchoredPosition.X);
        Assert.Equal(1200f, Prompt.opinionRect!.AnchoredPosition.X);

        // Rated once: never again, whatever the level.
        NextReset(3, 2);
        Settle();
        Assert.False(Prompt.IsOpen);
        // The view count also stays at 1: a prompt that is not offered does not use up a view.
        Assert.Equal(1, Views);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OneToThreeStarsFillThoseAndSlideInTheFormWhoseSendNeedsSomeText(int stars)
    {
        WaitOpen();
        game.Tap(Prompt.stars[stars - 1]);
        Settle();
        Assert.Empty(opened);
        Assert.Equal(stars, Prompt.stars.Count(s => s.Sprite == Prompt.startFull));
        // Both pages move 1200 to the left: the stars from 0 to -1200, the form from 1200 to 0.
        Assert.Equal(-1200f, Prompt.starRect!.AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, Prompt.opinionRect!.AnchoredPosition.X, 0.01f);

        var form = Prompt.opinionNew!;
        Assert.Equal("0/300", form.characterLimitText!.Text);
        Assert.False(form.sendButton!.IsInteractable());
        // A tap on the disabled button must neither store an empty message nor close the prompt.
        game.Tap(form.sendButton);
        Assert.Empty(HttpHandler.Instance!.Outbox.Entries);
        Assert.True(Prompt.IsOpen);

        // The tap gives the field the focus, without which the typed text would not reach it.
        game.Tap(form.inputField!);
        game.Host.Input.TypeText("More flags & maps, please!");
        game.Host.Step();
        Assert.Equal("26/300", form.characterLimitText.Text);
        Assert.True(form.sendButton.IsInteractable());
        game.Tap(form.sendButton);
        Settle();

        Assert.False(Prompt.IsOpen);
        // The "&" arrives as typed: the outbox holds the plain message, not an encoded one.
        Assert.Equal("More flags & maps, please!", HttpHandler.Instance!.Outbox.Entries.Single().Message);
        // The thanks rise on screen for their 2 s, then are gone.
        Assert.Equal(new[] { "Thank you!" }, SceneObject.FindObjectsOfType<ToastMessage>().Select(t => t.messageText!.Text));
        // With the 0.7 s of Settle this makes 2.2 s since the send, just past the toast's 2 s.
        game.Host.Advance(1.5f);
        Assert.Empty(SceneObject.FindObjectsOfType<ToastMessage>());
    }

    [Fact]
    public void TheFormTakesNoMoreThanItsCharacterLimit()
    {
        WaitOpen();
        game.Tap(Prompt.stars[0]);
        Settle();
        var form = Prompt.opinionNew!;
        game.Tap(form.inputField!);
        // Twenty characters over the limit of 300; the surplus is dropped and the counter stops at
        // the limit.
        game.Host.Input.TypeText(new string('a', 320));
        game.Host.Step();
        Assert.Equal("300/300", form.characterLimitText!.Text);
    }

    // ---- the older feedback canvas, which nothing in the game opens -----------------------------

    private Opinion OpenOlderCanvas(SambraRace.Game.Services.Net.IOpinionApi listener)
    {
        gm.opinionApi!.RequestForOpinionCanvas(listener);
        var canvas = SceneObject.FindObjectOfType<Opinion>();
        Assert.NotNull(canvas);
        game.Host.Advance(0.4f);
        return canvas!;
    }

    /// <summary>
    /// Keeps both outcomes in one list, so a second report or a contradictory one shows up as an
    /// extra entry.
    /// </summary>
    private sealed class RecordingListener : SambraRace.Game.Services.Net.IOpinionApi
    {
        public List<string> Calls { get; } = new();
        public void OnOpinionSent(string text) => Calls.Add("sent " + text);
        public void OnOpinionNotSent() => Calls.Add("not sent");
    }

    [Fact]
    public void ABackKeyAfterSendOnTheOlderCanvasLeavesTheOpinionSent()
    {
        var listener = new RecordingListener();
        var canvas = OpenOlderCanvas(listener);
        // The status is "not sent" from the moment the canvas opens, and sending is what changes
        // it.
        Assert.Equal("OpinionNotSent", Prefs.GetString("OpinionStatus"));

        game.Tap(canvas.verticalInputField!);
        game.Host.Input.TypeText("nice");
        game.Host.Step();
        game.Tap(canvas.verticalSendButton!);
        // The back key while the fade-out still runs.
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Advance(0.5f);

        Assert.Equal(new[] { "sent nice" }, listener.Calls);
        Assert.Equal("OpinionSent", Prefs.GetString("OpinionStatus"));
        Assert.False(canvas.IsAlive);
    }

    [Fact]
    public void ABackKeyBeforeAnyDecisionReportsNotSentAndTheOlderCanvasNeverOpensAgain()
    {
        var listener = new RecordingListener();
        var canvas = OpenOlderCanvas(listener);
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();
        // Released between the two presses, so the second counts as a new press; it must not bring
        // a second report.
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();
        game.Host.Advance(0.5f);
        Assert.Equal(new[] { "not sent" }, listener.Calls);
        Assert.Equal("OpinionNotSent", Prefs.GetString("OpinionStatus"));
        Assert.False(canvas.IsAlive);

        // A further request with the same listener must be ignored: one frame later there is still
        // no canvas.
        gm.opinionApi!.RequestForOpinionCanvas(listener);
        game.Host.Step();
        Assert.Null(SceneObject.FindObjectOfType<Opinion>());
    }

    [Fact]
    public void TheOlderCanvasSendsItsTextToTheGameWhichKeepsItForTheFeedbackEndpoint()
    {
        // The game manager is the listener here, so the outbox shows what the game itself does
        // with a sent opinion.
        var canvas = OpenOlderCanvas(gm);
        game.Tap(canvas.verticalInputField!);
        game.Host.Input.TypeText("older form");
        game.Host.Step();
        game.Tap(canvas.verticalSendButton!);
        // A single frame is enough: the message is kept without waiting for the canvas to fade
        // out.
        game.Host.Step();
        Assert.Equal("older form", HttpHandler.Instance!.Outbox.Entries.Single().Message);
    }
}
