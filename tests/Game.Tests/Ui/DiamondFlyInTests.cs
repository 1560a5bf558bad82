using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Tests.Ui;

/// <summary>
/// The diamond fly-in over the real game scene: a reward already saved arrives as sprites, each adding its
/// share to the counter, and the counter always ends on the saved total.
/// </summary>
public class DiamondFlyInTests
{
    private const int SavedBefore = 500;

    private static UIManager Ui => UIManager.Instance!;
    private static DiamondMovement FlyIn => Ui.diamondMovement!;
    private static int Saved => DataManager.Instance!.playerData.gem;

    private static GameHost Menu()
    {
        var game = new GameHost().ReturningPlayer(m => m.gem = SavedBefore).Boot();
        game.Step();
        return game;
    }

    /// <summary>Pays a reward as the race does, before any panel shows it.</summary>
    private static void Pay(int reward) => DataManager.Instance!.playerData.IncreaseGem(reward);

    // sprites, reward, the share each landing sprite adds
    [Theory]
    [InlineData(10, 100, 10)]
    [InlineData(10, 25, 2)]
    [InlineData(5, 25, 5)]
    [InlineData(5, 27, 5)]
    [InlineData(10, 7, 0)]
    public void AClaimArrivesSpriteBySpriteAndEndsOnTheSavedTotal(int sprites, int reward, int share)
    {
        using var game = Menu();
        FlyIn.diaCount = sprites;
        Pay(reward);

        FlyIn.ClaimDiamonds(null, reward);
        Assert.Equal(SavedBefore, Ui.gem);
        var shown = new List<int> { Ui.gem };
        game.StepUntil(() =>
        {
            if (Ui.gem != shown[^1]) shown.Add(Ui.gem);
            return FlyIn.children.TrueForAll(c => !c.SceneObject.ActiveSelf) && Ui.gem == SavedBefore + reward;
        }, "the flight's end", 5f);

        Assert.Equal(Saved, Ui.gem);
        Assert.Equal(ZolvExtensions.ConvertThousandKFormat(Saved), Ui.diamondText!.Text);
        // Each landing adds the share; whatever the shares leave over comes at the end.
        var steps = shown.Zip(shown.Skip(1), (a, b) => b - a).ToList();
        if (share > 0) Assert.All(steps.Take(sprites), s => Assert.Equal(share, s));
        Assert.Equal(reward, steps.Sum());
    }

    [Fact]
    public void AFlightTooShortForItsLastSpritesStillEndsOnTheSavedTotal()
    {
        using var game = Menu();
        FlyIn.duration = 0.05f;
        Pay(95);
        FlyIn.ClaimDiamonds(null, 95);
        game.Advance(2f);
        Assert.Equal(Saved, Ui.gem);
        Assert.All(FlyIn.children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ASecondClaimDuringAFlightStartsAgainFromTheSavedTotalLessTheNewReward()
    {
        using var game = Menu();
        Pay(40);
        FlyIn.ClaimDiamonds(null, 40);
        game.Step(20);
        Pay(60);
        FlyIn.ClaimDiamonds(null, 60);
        Assert.Equal(SavedBefore + 40, Ui.gem);
        game.Advance(3f);
        Assert.Equal(Saved, Ui.gem);
    }

    // The fixed no-thanks rewards of the win and draw panels add a share per sprite; the count is set back by
    // what the sprites add, whatever an earlier claim left, so it lands on the saved total.
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 5)]
    public void TheFixedWinAndDrawFlightsEndOnTheSavedTotal(bool win, int share)
    {
        using var game = Menu();
        FlyIn.ClaimDiamonds(null, 30); // an earlier claim: a stale share and a count off the saved total
        game.Step(3);
        Pay(80);
        if (win) Ui.WinPanelTapToContinue();
        else Ui.DrawPanelTapToContinue();
        Assert.Equal(Saved - share * FlyIn.diaCount, Ui.gem);
        game.Advance(3f);
        Assert.Equal(Saved, Ui.gem);
    }

    [Fact]
    public void AWonRacesPanelTapFliesTheRewardInAndLeadsToTheNextRace()
    {
        // With every league won the panel leads straight on (while a league runs, its table comes first).
        using var game = new GameHost().ReturningPlayer(m => m.lastOpenedLeagueIndex = 3).Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.RunRace((q, _) => q.GetCorrectAnswerSide(), () => Ui.finishPanelOpen, 120f);
        Assert.True(Ui.diamondsPanelActive);
        int paid = Saved;

        game.TapWhenShown("no_thanks");
        game.StepUntil(() => Ui.gem == paid, "the counter to reach the saved total", 3f);
        game.LeadOnAfterFinish();
        Assert.False(Ui.finishPanelOpen);
        Assert.Equal(paid, Ui.gem);
    }
}
