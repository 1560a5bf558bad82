/*
 * Covers the four upgrades by booting a whole game headlessly, setting the save or tapping the
 * menu buttons, and comparing the save, the labels and the analytics lines. Two theories write
 * levels straight into the save and check the effect and price formulas. The menu tests buy
 * through pointer taps, with diamonds or with a rewarded ad. The speed tests then play on into a
 * race to see the bought level take effect. The shared accessors go through singletons, so a test
 * must boot its game before it touches them.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Tests.Services.Ads;
using SambraRace.Game.Ui.Menu;

namespace SambraRace.Game.Tests.Progression;

/// <summary>The four upgrades: their effects and prices, the menu's buttons played through the pointer, and the race using them.</summary>
public class UpgradeTests
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the game the running test has booted. Before
    /// Boot there may be no instance, and the null-forgiving mark would hide that until the first
    /// member access.
    /// </summary>
    private static IncrementalSystem Upgrades => IncrementalSystem.Instance!;
    /// <summary>
    /// This is the live save the upgrades read their levels from, so writing a level here changes
    /// the next formula result without a reload.
    /// </summary>
    private static PlayerSaveModel Save => DataManager.Instance!.playerData;

    // The shipped table's rows: boost per right answer 10, 12, 14 at prices 40, 45, 50.
    // saved level, boost per right answer (now, next), boost price (now, next)
    [Theory]
    [InlineData(0, 10, 10, 40, 40)]
    [InlineData(1, 10, 12, 40, 45)]
    [InlineData(3, 14, 24, 50, 55)]
    [InlineData(10, 84, 94, 85, 90)]
    [InlineData(500, 4984, 4994, 2535, 2540)]
    public void TheBoostReadsItsTableForThreeLevelsAndAddsTenPointsAndFiveDiamondsALevelBeyond(int level, int now, int next, int price, int nextPrice)
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        // Set after loading: a stored level below the first is repaired at load.
        Save.boostLevel = level;
        // The flag picks the level: true reads the current one, false the one after it. From the
        // third level on the boost is 14 + 10 per level beyond 3, so level 500 gives 14 + 497 * 10
        // = 4984. Level 0 reads the first row, which is also what level 1 reads, so now and next
        // are both 10.
        Assert.Equal((now, next), (Upgrades.GetBoostPerCorrect(true), Upgrades.GetBoostPerCorrect(false)));
        // Prices beyond the table rise by 5 a level from 50: level 10 costs 50 + 7 * 5 = 85 and
        // level 500 costs 50 + 497 * 5 = 2535.
        Assert.Equal((price, nextPrice), (Upgrades.GetBoostReqDiamond(true), Upgrades.GetBoostReqDiamond(false)));
    }

    // saved level of all three, idle per hour and price (next level), top speed (now, next), speed price (next), kick flight (now, next), kick price (next)
    [Theory]
    [InlineData(0, 5, 15, 84.611111f, 85f, 30, 200f, 212f, 30)]
    [InlineData(1, 10, 30, 85f, 85.388889f, 32, 212f, 224f, 32)]
    [InlineData(10, 55, 165, 88.5f, 88.888889f, 50, 320f, 332f, 50)]
    [InlineData(90, 455, 1365, 119.611111f, 120f, 210, 1280f, 1292f, 210)]
    [InlineData(91, 460, 1380, 120f, 120f, 212, 1292f, 1304f, 212)]
    [InlineData(400, 2005, 6015, 120f, 120f, 830, 5000f, 5012f, 830)]
    public void IdleSpeedAndKickFollowTheirFormulasAndTheTopSpeedStopsAt120(int level, int idleNext, int idlePrice, float speed, float nextSpeed,
        int speedPrice, float kick, float nextKick, int kickPrice)
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        // One number serves all three levels since their formulas don't depend on each other. It
        // is set after Boot so that the row for level 0 reaches the formulas unrepaired.
        Save.offlineLevel = Save.speedLevel = Save.kickLevel = level;
        Assert.Equal(5 * level, Upgrades.GetOfflinePerHour(true));
        // Idle earns 5 diamonds an hour per level and the next level costs 15 times its number:
        // from level 10 the next gives 5 * 11 = 55 for 15 * 11 = 165.
        Assert.Equal((idleNext, idlePrice), (Upgrades.GetOfflinePerHour(false), Upgrades.GetOfflineReqDiamond(false)));
        // Top speed is 85 at level 1 plus 0.3888889 per further level. Level 91 lands on the cap,
        // 85 + 90 * 0.3888889 = 120, so its next level is no faster, and level 400 still reads
        // 120.
        Assert.Equal(speed, Upgrades.GetMaxSpeed(true), 3);
        Assert.Equal(nextSpeed, Upgrades.GetMaxSpeed(false), 3);
        // The price goes on rising by 2 a level after the speed has reached its cap: 30 + 2 * 91 =
        // 212 at level 91 and 30 + 2 * 400 = 830 at level 400.
        Assert.Equal(speedPrice, Upgrades.GetSpeedReqDiamond(false));
        // Kick flight is 200 + 12 per level with no cap in the tested range: level 400 gives 200 +
        // 4800 = 5000. Its price follows the same 30 + 2 * level as the speed's.
        Assert.Equal((kick, nextKick), (Upgrades.GetKickDistance(true), Upgrades.GetKickDistance(false)));
        Assert.Equal(kickPrice, Upgrades.GetKickReqDiamond(false));
        // The step is 35 / 90, the climb from 85 to 120 spread over the 90 levels from 1 to 91.
        Assert.Equal(0.3888889f, Upgrades.GetSpeedIncEachLevel(), 6);
    }

    /// <summary>
    /// The button elements belong to the booted scene, so they too are valid only after Boot.
    /// </summary>
    private static IncSystemElement Boost => Upgrades.boostIncSystemElement!;
    private static IncSystemElement Idle => Upgrades.offlineIncSystemElement!;

    /// <summary>
    /// Fifty diamonds cover both prices shown, 45 and 30, which is why the boost has its arrow and
    /// not its shortage mark.
    /// </summary>
    [Fact]
    public void ANewSaveShowsBoostAndIdleWithTheirLevelsAndNextPricesAndSpeedAndKickHidden()
    {
        using var game = new GameHost().ReturningPlayer(m => m.gem = 50).RaceCounter(3).Boot();
        Assert.Equal(("Level 1", "45"), (Boost.itemText!.Text, Boost.costText!.Text));
        // Unlike the boost, the idle button shows its hourly yield instead of a level: 5 at level
        // 1. Its cost is that of the next level, 15 * 2 = 30.
        Assert.Equal(("5", "30"), (Idle.itemText!.Text, Idle.costText!.Text));
        Assert.True(Boost.arrow!.ActiveSelf && !Boost.notEnoughDiamond!.ActiveSelf);
        // These two belong to the speed race's menu. This host is booted without SpeedRace, so the
        // boost and idle pair takes their place.
        Assert.False(Upgrades.speedIncSystemElement!.SceneObject.ActiveSelf);
        Assert.False(Upgrades.kickIncSystemElement!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABoostBoughtThroughTheMenuRaisesTheLevelSpendsThePriceAndReachesEveryAnalyticsService()
    {
        // The menu before race 4 of the first chapter.
        using var game = new GameHost().ReturningPlayer(m => m.gem = 100).RaceCounter(4).Boot();
        // Boot sends events of its own. Clearing them lets the exact list comparisons below hold
        // nothing but what the purchase sent.
        game.Analytics.Clear();
        game.Tap(Boost.GetComponent<Engine.Ui.Button>()!);

        // The second boost level costs 45, so 100 diamonds become 55.
        Assert.Equal((2, 55), (Save.boostLevel, Save.gem));
        Assert.Equal(("Level 2", "50"), (Boost.itemText!.Text, Boost.costText!.Text));
        // Arrays are compared in order, so the spending lines must come before the SkillUp line,
        // and the level reported is the one reached, not the one left.
        Assert.Equal(new[]
        {
            "DiamondSpend(raceNumber=4, chapter=1, source=boost_skill, amount=45)",
            "spend_virtual_currency(item_name=inventory, virtual_currency_name=diamond, value=45)",
            "SkillUp(type=boost, level=2, cost=45, chapter=1, raceNumber=4)",
        }, game.Analytics.AppLines);
        Assert.Equal(new[]
        {
            "fb_mobile_spent_credits{fb_content=inventory, fb_content_id=boost_skill, fb_content_type=diamond} sum 45",
            "DiamondSpend{raceNumber=4, chapter=1, source=boost_skill, amount=45}",
            "SkillUp{type=boost, level=2, cost=45, chapter=1, raceNumber=4}",
        }, game.Analytics.SocialLines);
        Assert.Equal(1.0, game.Analytics.Design("SkillUpdate:boost").Value);
        // The attribution line holds the same three parameters on both sides of the bar, so a
        // change to either set breaks this comparison.
        Assert.Equal(new[] { "s6dq4b(contentID=boost_skill, contentType=diamond, value=45 | contentID=boost_skill, contentType=diamond, value=45)" },
            game.Analytics.AttributionLines);
    }

    [Fact]
    public void AnIdleUpgradeReportsTheLevelItRoseToLikeTheOthers()
    {
        using var game = new GameHost().ReturningPlayer(m => { m.gem = 100; m.offlineLevel = 3; }).RaceCounter(4).Boot();
        game.Analytics.Clear();
        game.Tap(Idle.GetComponent<Engine.Ui.Button>()!);
        // Level 4 costs 15 * 4 = 60, which leaves 40 of the 100 diamonds.
        Assert.Equal((4, 40), (Save.offlineLevel, Save.gem));
        // The event must carry 4, the level after the purchase. Reporting before the level is
        // raised would send 3 and fail here.
        Assert.Contains("SkillUp(type=idle, level=4, cost=60, chapter=1, raceNumber=4)", game.Analytics.AppLines);
        Assert.Equal("20", Idle.itemText!.Text);
    }

    [Fact]
    public void WithTooFewDiamondsAndTheFreeUpgradeTakenThisRaceATapBuysNothing()
    {
        // Forty-four is one short of the boost's 45, and the stored race number equals the current
        // race, 4, which marks the free upgrade as used. Both ways to get the boost are therefore
        // closed.
        using var game = new GameHost().ReturningPlayer(m => m.gem = 44).RaceCounter(4)
            .Prefs(p => p.SetInt(Constants.LastFreeUsedRaceCountKey, 4)).Boot();
        Assert.True(Boost.notEnoughDiamond!.ActiveSelf && !Boost.arrow!.ActiveSelf && !Boost.ad!.ActiveSelf);
        game.Analytics.Clear();
        game.Tap(Boost.GetComponent<Engine.Ui.Button>()!);
        Assert.Equal((1, 44), (Save.boostLevel, Save.gem));
        // A refused tap must leave no trace in analytics, and the next check makes sure it doesn't
        // start an ad either.
        Assert.Empty(game.Analytics.AppLines);
        Assert.DoesNotContain(game.Ads.Calls, c => c.Contains("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void AFreeUpgradeComesAfterAWatchedAdOncePerRaceAndNoneAfterAnAdClosedEarly()
    {
        // The last free upgrade is stored for race 2 and this is race 3, so the offer is open
        // again. Ten diamonds cover neither the 45 of the boost nor the 30 of idle, so both
        // buttons turn to the ad.
        using var ads = AdsGame.Boot(g => g.RaceCounter(3).Prefs(p => p.SetInt(Constants.LastFreeUsedRaceCountKey, 2)), m => m.gem = 10);
        var game = ads.Game;
        Assert.True(Idle.ad!.ActiveSelf && Boost.ad!.ActiveSelf, "both unaffordable upgrades offer a free one");
        Assert.Equal("FREE", Idle.freeText!.Text.ToUpperInvariant());

        // The rewarded ad has to be loaded before the tap, so that the tap has something to show.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        game.Tap(Idle.GetComponent<Engine.Ui.Button>()!);
        ads.Sdk.CloseEarly(AdsGame.Rewarded);
        ads.Frame();
        // Closing early grants nothing, and it doesn't use up the race's free upgrade either, so
        // the same button can be tapped again below.
        Assert.Equal((1, 10), (Save.offlineLevel, Save.gem));
        Assert.True(Idle.ad.ActiveSelf, "the offer stays after an ad closed early");
        Assert.False(Idle.loadingIndicator!.indicator!.ActiveSelf);

        // The first ad was used up by being shown, so a second load is completed before the next
        // try.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        game.Analytics.Clear();
        game.Tap(Idle.GetComponent<Engine.Ui.Button>()!);
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        ads.Frame();
        // The level rises while the diamonds stay at 10, as the ad pays for the upgrade.
        Assert.Equal((2, 10), (Save.offlineLevel, Save.gem));
        // The current race number is stored, not a flag. That closes the offer for this race and
        // lets it open again when the race counter moves on.
        Assert.Equal(3, game.Runtime.Prefs.GetInt(Constants.LastFreeUsedRaceCountKey, 0));
        // A free upgrade still reports SkillUp, with cost 0, but no DiamondSpend, since nothing
        // was spent.
        Assert.Contains("SkillUp(type=idle, level=2, cost=0, chapter=1, raceNumber=3)", game.Analytics.AppLines);
        Assert.DoesNotContain(game.Analytics.AppLines, l => l.StartsWith("DiamondSpend", StringComparison.Ordinal));
        // One free upgrade per race: neither button offers another.
        Assert.False(Idle.ad.ActiveSelf || Boost.ad.ActiveSelf);
        // With the offer gone, the boost falls back to its shortage mark, as 10 diamonds don't
        // reach 45.
        Assert.True(Boost.notEnoughDiamond!.ActiveSelf);
    }

    // speed level, the race's top speed
    [Theory]
    [InlineData(1, 85f)]
    [InlineData(11, 88.888889f)]
    [InlineData(120, 120f)]
    public void TheSpeedRacesTopSpeedRisesWithTheSpeedUpgradeAndTheOpponentsFollowIt(int level, float top)
    {
        using var game = new GameHost().ReturningPlayer(m => m.speedLevel = level).RaceCounter(4).SpeedRace().Boot();
        game.TapToPlay();
        // The top speed is read after the race has run a few steps, once the state is Playing.
        game.Step(5);
        Assert.Equal(GameState.Playing, game.Manager.gameState);
        Assert.Equal(top, game.Me.horizontalMovement!.speedController!.maxSpeed, 3);
        foreach (var ai in SceneObject.FindObjectsOfType<AISpeedBehaviour>())
        {
            // Opponents flagged as computer match the player's top speed. Others differ by one
            // upgrade step for each point their profile lies from 2: with a top of 85, profile 3
            // expects 85.388889 and profile 1 expects 84.611111. The offset is added after the
            // cap, so at a top of 120 profile 3 expects a little more than 120.
            float expected = ai.aiIsComputer ? top : top + 0.3888889f * (ai.speedProfile - 2);
            Assert.Equal(expected, ai.maxSpeed, 3);
        }
    }

    [Fact]
    public void ASpeedUpgradeBoughtOnTheMenuRaisesTheNextRacesTopSpeed()
    {
        // Forty diamonds pay for the second speed level, 30 + 2 * 1 = 32, and leave 8.
        using var game = new GameHost().ReturningPlayer(m => m.gem = 40).RaceCounter(4).SpeedRace().Boot();
        var speed = Upgrades.speedIncSystemElement!;
        // The speed race swaps the menu's pair: the speed button is active and the boost button is
        // not.
        Assert.True(speed.SceneObject.ActiveInHierarchy && !Boost.SceneObject.ActiveSelf);
        Assert.Equal(("Level 1", "32"), (speed.itemText!.Text, speed.costText!.Text));
        // The sparks are checked as silent before the tap so that their playing afterwards can be
        // put down to the purchase.
        Assert.False(game.Me.speedIncSystemParticle!.IsPlaying);
        game.Tap(speed.GetComponent<Engine.Ui.Button>()!);
        Assert.Equal((2, 8), (Save.speedLevel, Save.gem));
        Assert.True(game.Me.speedIncSystemParticle.IsPlaying, "the ball shows no speed-up sparks");
        Assert.False(game.Me.kickIncSystemParticle!.IsPlaying);
        game.TapToPlay();
        game.Step(5);
        // The race must pick up the level bought moments ago on the menu: 85 plus one step of
        // 0.3888889.
        Assert.Equal(85.388889f, game.Me.horizontalMovement!.speedController!.maxSpeed, 3);
    }

    [Fact]
    public void AfterTheFirstWinOfTheSpeedRaceTheKickHintAndTutorialShowUntilTheKickIsBought()
    {
        // The menu after race 1, won: one win, enough diamonds for the kick's 32.
        using var game = new GameHost().ReturningPlayer(m => m.gem = 40).RaceCounter(2).SpeedRace()
            .Prefs(p => { p.SetInt(Constants.TotalWinKey, 1); p.SetInt("WinLastGame", 1); }).Boot();
        var kick = Upgrades.kickIncSystemElement!;
        var speed = Upgrades.speedIncSystemElement!;
        Assert.True(kick.upgradeMessage!.SceneObject.ActiveSelf, "the kick hint is not showing");
        Assert.False(speed.upgradeMessage!.SceneObject.ActiveSelf);
        // The tutorial's dim is up and its finger stands at the kick upgrade.
        var tutorials = SambraRace.Game.Ui.TutorialManager.Instance!;
        Assert.True(tutorials.tutorialBackground!.ActiveSelf, "the kick tutorial's background is not up");
        // The finger's container has to stand where the kick finger's marker is. Positions are
        // compared with a small tolerance because they are floats.
        Assert.True(System.Numerics.Vector3.Distance(tutorials.kickFingerTr!.Position, tutorials.fingerContainerTransform!.Position) < 0.01f,
            "the finger does not point at the kick upgrade");

        game.Tap(kick.GetComponent<Engine.Ui.Button>()!);
        // The second kick level costs 32 as well, so 8 of the 40 diamonds remain.
        Assert.Equal((2, 8), (Save.kickLevel, Save.gem));
        // Buying the kick is what completes the tutorial. The message key below holds the race
        // counter, 2, instead of a flag.
        Assert.Equal(1, game.Runtime.Prefs.GetInt(Constants.TutorialKickCompletedKey, 0));
        Assert.Equal(2, game.Runtime.Prefs.GetInt(Constants.LastOpenedKickMessageRaceCountKey, 0));
        Assert.False(kick.upgradeMessage.SceneObject.ActiveSelf, "the kick hint stays after the purchase");
    }

    [Fact]
    public void TheLevelLabelIsInThePlayersLanguage()
    {
        // Language is set before Boot, so the label is already built in Spanish when it is read.
        // Level 3 is used to show that the number is filled into the translated text.
        using var game = new GameHost().ReturningPlayer(m => m.boostLevel = 3).RaceCounter(3).Language("Spanish").Boot();
        Assert.Equal("Nivel 3", Boost.itemText!.Text);
    }
}
