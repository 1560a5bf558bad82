using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Ui;

/// <summary>The level loading overlay: over the world while a level is prepared, its dots stepping, gone once it is ready.</summary>
public class LoadingOverlayTests
{
    private const string PleaseWait = "Please wait";
    private static UIManager Ui => UIManager.Instance!;

    private static int ResetsDone(GameHost game) => game.Lines.Count(l => l.Text == "Level reset done: prepared");

    [Fact]
    public void EveryLevelResetOpensTheOverlayOnceAndClosesItOnce()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step(30);
        int opened = 0, closed = 0;
        bool open = Ui.levelLoadingOpen;
        void Watch()
        {
            if (Ui.levelLoadingOpen && !open) opened++;
            if (!Ui.levelLoadingOpen && open) closed++;
            open = Ui.levelLoadingOpen;
        }

        int resets = ResetsDone(game);
        game.Manager.ResetGame(false, false);
        Watch();
        Assert.True(open, "the overlay opens in the reset's first step");
        Assert.Equal(1f, Ui.loadingLevel!.Alpha);
        game.StepUntil(() =>
        {
            Watch();
            return ResetsDone(game) > resets;
        }, "the level reset", 10f);
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            Watch();
        }
        Assert.Equal((1, 1), (opened, closed));
        // It faded out over a quarter of a second and takes no taps.
        Assert.Equal(0f, Ui.loadingLevel.Alpha);
        Assert.False(Ui.loadingLevel.BlocksRaycasts);
    }

    /// <summary>The label's texts, one per change, over some seconds of the open overlay.</summary>
    private static List<string> LabelChanges(GameHost game, float seconds)
    {
        var seen = new List<string> { Ui.pleaseWaitText!.Text };
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            if (Ui.pleaseWaitText.Text != seen[^1]) seen.Add(Ui.pleaseWaitText.Text);
        }
        return seen;
    }

    [Fact]
    public void TheDotsStepEveryTenthOfASecondForTwoSecondsThenStop()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step(30);
        Ui.OpenLevelLoading();
        var seen = LabelChanges(game, 4f);
        // Twenty steps of 0.1 s, cycling through no dot, one, two and three.
        Assert.Equal(20, seen.Count);
        Assert.Equal(new[] { PleaseWait + " ", PleaseWait + " .", PleaseWait + " ..", PleaseWait + " ..." }, seen.Take(4));
        Assert.Equal(PleaseWait + " ...", seen[^1]);
    }

    [Fact]
    public void ASecondOpeningLeavesOneLoopAndTheCloseStopsIt()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step(30);
        Ui.OpenLevelLoading();
        game.Step(9);
        var first = Ui.loadingTextHandle!;
        Ui.OpenLevelLoading();
        Assert.True(first.IsDone, "the first loop was stopped");
        // One loop: the steps come every 0.1 s, not twice as often.
        var seen = LabelChanges(game, 1f);
        Assert.InRange(seen.Count, 10, 11);

        Ui.CloseLevelLoading();
        var after = LabelChanges(game, 2f);
        Assert.Single(after);
        Assert.Null(Ui.loadingTextHandle);
    }
}
