/*
 * Exercises SkinUIManager inside a booted game, through taps on the shop's cells and buttons or by
 * direct calls for gifts, league skins and opponents' draws. OpenShop prepares the save, boots and
 * opens the panel; the other tests boot without it. Results are compared in the save's indexes, in
 * the look the panel shows, and in the texture on the ball or the road material. Skins share one
 * running index: 0 to 11 are earned, the last three of them by leagues, and those bought with
 * diamonds start at 12. Patterns have a list and indexes of their own.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Shop;

namespace SambraRace.Game.Tests.Ui.Shop;

/// <summary>The skins panel through the menu's shop tab, and the skins given without it (gifts, the new ball, leagues).</summary>
public class SkinsPanelTests
{
    private static SkinUIManager Skins => SkinUIManager.Instance!;
    private static PlayerSaveModel Save => DataManager.Instance!.playerData;
    private static SceneObject Panel => UIManager.Instance!.skinsPanel!;

    /// <summary>The menu before race 4, where the tab bar shows; the shop tab tapped.</summary>
    private static GameHost OpenShop(Action<PlayerSaveModel>? progress = null)
    {
        // The progress callback edits the save before the boot, so the panel is built from the
        // edited save and needs no refresh.
        var game = new GameHost(5).ReturningPlayer(progress).RaceCounter(4).Boot();
        game.Step();
        game.Tap("skins");
        game.Step(5);
        Assert.True(Panel.ActiveInHierarchy, "the skins panel did not open");
        return game;
    }

    private static void TapCell(GameHost game, SkinUIElement cell) => game.Tap(cell.button!);

    /// <summary>
    /// A missing look counts as not showing, and so does one that is active itself but sits under a
    /// hidden parent.
    /// </summary>
    private static bool Showing(SceneObject? look) => look != null && look.ActiveInHierarchy;

    [Fact]
    public void ANewSaveWearsSkinAndPatternZeroAndThePanelShowsThemInUse()
    {
        using var game = OpenShop();
        Assert.Equal(0, Save.lastUsedSkinIndex);
        Assert.Equal(0, Save.lastUsedPatternIndex);
        Assert.Same(Skins.GetSkin(0).skinTexture, game.Me.ball!.ballMeshRenderer!.Material!.MainTexture);
        Assert.Same(Skins.roadPatterns[0].skinTexture, Skins.roadMaterial!.MainTexture);
        Assert.True(Showing(Skins.usingImage));
        Assert.True(Skins.skinUIElements[0].tick!.ActiveSelf);
        // The twelve earned skins less the three leagues' in the first grid, the twelve bought ones on the premium pages.
        Assert.Equal(9, Skins.skinUIElements.Take(12).Count(c => c.SceneObject.ActiveSelf));
        // Of the earned skins only number 0 is owned in a new save, so a gift still has something
        // to give.
        Assert.True(Skins.HasOpenableNewSkin());
    }

    [Fact]
    public void SelectingShowsTheLookTheCellCallsForInUseLockedAndBuyWithItsPrice()
    {
        using var game = OpenShop();
        TapCell(game, Skins.skinUIElements[3]);
        // Skin 3 is not owned and is earned, not sold, so the cell calls for the locked band in
        // place of the skin's picture.
        Assert.True(Showing(Skins.lockedBand) && Showing(Skins.skinLockedImage) && !Showing(Skins.skinImage?.SceneObject));

        TapCell(game, Skins.skinUIElements[0]);
        Assert.True(Showing(Skins.usingImage) && !Showing(Skins.lockedBand));

        game.Tap("premium");
        // Index 12 is the first skin for sale. Its cell lies on the premium page, so that page has
        // to be opened before the tap.
        TapCell(game, Skins.skinUIElements[12]);
        Assert.True(Showing(Skins.buyWithDiamonds));
        Assert.Equal("150", Skins.costText!.Text);
    }

    [Fact]
    public void ABoughtSkinIsPaidWornByTheBallAndReportedAsUsed()
    {
        using var game = OpenShop(m => m.gem = 200);
        game.Tap("premium");
        TapCell(game, Skins.skinUIElements[12]);
        // Cleared after the cell is selected, so the lines compared below come from the purchase
        // alone.
        game.Analytics.Clear();
        game.Tap(Controls.Named<Button>(Panel, "Buy"));

        // 200 diamonds less the price of 150.
        Assert.Equal(50, Save.gem);
        Assert.Equal(12, Save.lastUsedSkinIndex);
        Assert.Contains(12, Save.useableSkinsIndexes);
        Assert.Same(Skins.GetSkin(12).skinTexture, game.Me.ball!.ballMeshRenderer!.Material!.MainTexture);
        Assert.True(Showing(Skins.usingImage));
        Assert.True(Skins.skinUIElements[12].tick!.ActiveSelf && !Skins.skinUIElements[0].tick!.ActiveSelf);
        // The order counts too: the use of the ball is reported before the two spending lines. The
        // ball's item_id is 100 plus the skin's index, here 112.
        Assert.Equal(new[]
        {
            "select_content(content_type=ball, item_id=112)",
            "DiamondSpend(raceNumber=4, chapter=1, source=skin_open, amount=150)",
            "spend_virtual_currency(item_name=inventory, virtual_currency_name=diamond, value=150)",
        }, game.Analytics.AppLines);
        // No opponent wears the player's skin.
        foreach (var ai in SceneObject.FindObjectsOfType<AIPlayer>())
            Assert.NotEqual(12, ai.ball!.skin!.skinID);
    }

    [Fact]
    public void BuyingWithTooFewDiamondsOpensTheGetMoreDiamondsPanelAndSpendsNothing()
    {
        using var game = OpenShop(m => m.gem = 100);
        game.Tap("premium");
        TapCell(game, Skins.skinUIElements[12]);
        game.Tap(Controls.Named<Button>(Panel, "Buy"));
        // 100 diamonds do not cover the price of 150, so both the balance and the worn skin must
        // stay untouched.
        Assert.Equal((100, 0), (Save.gem, Save.lastUsedSkinIndex));
        Assert.DoesNotContain(12, Save.useableSkinsIndexes);
        Assert.True(UIManager.Instance!.getMoreDiamondPanel!.ActiveSelf);
    }

    [Fact]
    public void AnOwnedPatternUsedFromTheRoadsTabGoesOnTheRoadAndIsReported()
    {
        using var game = OpenShop(m => { m.openedPatternIndexes.Add(2); m.useablePatternIndexes.Add(2); });
        game.Tap("roads");
        TapCell(game, Skins.patternUIElements[2]);
        Assert.True(Showing(Skins.useImage));
        game.Analytics.Clear();
        game.Tap("use");

        Assert.Equal(2, Save.lastUsedPatternIndex);
        // Skins and patterns are saved apart, so index 2 used on the roads tab must not end up as
        // the skin.
        Assert.Equal(0, Save.lastUsedSkinIndex);
        Assert.Same(Skins.roadPatterns[2].skinTexture, Skins.roadMaterial!.MainTexture);
        Assert.Equal(Skins.roadPatterns[2].roadColor, Skins.roadMaterial.Color);
        // Roads are numbered from 200 as balls are from 100, so pattern 2 is reported as 202.
        Assert.Equal(new[] { "select_content(content_type=road, item_id=202)" }, game.Analytics.AppLines);
        TapCell(game, Skins.patternUIElements[4]);
        Assert.True(Showing(Skins.lockedBand));
    }

    [Fact]
    public void AGiftedSkinIsWornEvenWhenThePanelWasLeftOnTheRoadsTabAndThePatternStays()
    {
        using var game = OpenShop(m => { m.useablePatternIndexes.Add(2); m.lastUsedPatternIndex = 2; });
        game.Tap("roads");
        game.Tap(Controls.Named<Button>(Panel, "Close"));
        Assert.False(Panel.ActiveInHierarchy);

        // The gift box's unlock: the lowest locked earned skin.
        var picture = Skins.GetOpenableSkinSprite();
        // The call does more than fetch a picture: it also unlocks the skin, puts it on and saves
        // it, as the next checks show. Skin 0 is owned already, so the lowest locked one is 1.
        Assert.Same(Skins.GetSkin(1).skinSprite, picture);
        Assert.Equal(1, Save.lastUsedSkinIndex);
        Assert.Contains(1, Save.openedSkinsIndexes);
        Assert.Contains(1, Save.useableSkinsIndexes);
        Assert.Same(Skins.GetSkin(1).skinTexture, game.Me.ball!.ballMeshRenderer!.Material!.MainTexture);
        Assert.Equal(2, Save.lastUsedPatternIndex);
        Assert.Same(Skins.roadPatterns[2].skinTexture, Skins.roadMaterial!.MainTexture);
    }

    [Fact]
    public void GiftsNeverGiveTheLeaguesSkinsWhichOnlyTheLeaguesGive()
    {
        // With skin 0 from the new save, these complete the earned skins outside the leagues; 9 to
        // 11 stay locked and must not be offered.
        var earned = Enumerable.Range(1, 8).ToList();
        using var game = new GameHost(5).ReturningPlayer(m => { m.openedSkinsIndexes.AddRange(earned); m.useableSkinsIndexes.AddRange(earned); })
            .RaceCounter(4).Boot();
        Assert.False(Skins.HasOpenableNewSkin());
        Assert.Null(Skins.GetOpenableSkinSprite());
        // With nothing left to give, the call returns null and leaves the worn skin alone.
        Assert.Equal(0, Save.lastUsedSkinIndex);

        Skins.UseLeagueSkin(1);
        // The argument counts within the leagues' skins, which start at 9, so league skin 1 is
        // skin 9 + 1 = 10.
        Assert.Equal(10, Save.lastUsedSkinIndex);
        Assert.Contains(10, Save.useableSkinsIndexes);
        Assert.Same(Skins.GetSkin(10).skinTexture, game.Me.ball!.ballMeshRenderer!.Material!.MainTexture);
    }

    [Fact]
    public void TheNewBallRewardPutsTheSkinOnOnceWithOneReportAndOneReskinOfTheOpponents()
    {
        using var game = new GameHost(5).ReturningPlayer(m => m.level = 5).RaceCounter(4).Boot();
        var changes = new List<int>();
        GameEventPublisher.Instance!.NotifyOnSkinChangedObservers += s => changes.Add(s.skinID);
        game.Analytics.Clear();
        UIManager.Instance!.SetNewBallProgressAmount();

        // One entry proves both that skin 1 was put on and that the observers were told once; a
        // second notification would reskin the opponents again.
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(new[] { "select_content(content_type=ball, item_id=101)" }, game.Analytics.AppLines);
        Assert.Equal(1, Save.lastUsedSkinIndex);
        Assert.Same(Skins.GetSkin(1).skinSprite, UIManager.Instance.newBallProgress!.newSkinSprite);
    }

    [Fact]
    public void AnOpponentNeverWearsThePlayersSkinAndAStoredSkinBeyondTheListWearsTheDefault()
    {
        using var game = new GameHost(5).ReturningPlayer(m => m.lastUsedSkinIndex = 7).RaceCounter(4).Boot();
        // The draw is random, so it is repeated. If all 24 skins were equally likely, 200 draws
        // would miss number 7 only about twice in ten thousand runs.
        for (int i = 0; i < 200; i++) Assert.NotEqual(7, Skins.GetRandomSkinForAI().skinID);

        Save.lastUsedSkinIndex = 99;
        // Index 99 lies beyond the 24 skins, so the lookup falls back to skin 0 instead of
        // failing.
        Assert.Equal(0, Skins.GetCurrentSkin().skinID);
    }

    [Fact]
    public void WithOnlyOneSkinTheOpponentsDrawTheOneThereIs()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(4).Boot();
        // The one skin left is also the one the player wears. Leaving out the player's skin would
        // empty the choice, so here that rule has to give way.
        Skins.skinsAds = Skins.skinsAds.Take(1).ToList();
        Skins.skinsDiamonds = new List<Skin>();
        Assert.Equal(0, Skins.GetRandomSkinForAI().skinID);
    }
}
