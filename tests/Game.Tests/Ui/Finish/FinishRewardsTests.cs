using System.Globalization;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Finish;

namespace SambraRace.Game.Tests.Ui.Finish;

/// <summary>
/// What the race's end gives beyond its diamonds, through the real game scene by taps: the gift box filling
/// over races and opening, the league stars flying into the total, the player's name, and many races in a row.
/// </summary>
public class FinishRewardsTests
{
    private const string Rewarded = "rewarded";

    private static UIManager Ui => UIManager.Instance!;
    private static PlayerSaveModel Save => DataManager.Instance!.playerData;

    private static AnswerSide Right(Question q, int _) => q.GetCorrectAnswerSide();
    private static AnswerSide Wrong(Question q, int _) => SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide());

    private static GameHost WithAds(GameHost game)
    {
        game.Ads.CompleteInitialization();
        game.Advance(AdsManager.LoadAdsDelay + 0.1f);
        game.Ads.CompleteLoad(Rewarded);
        return game;
    }

    private static FinishPanel RaceToPanel(GameHost game, Func<Question, int, AnswerSide> lane)
    {
        game.PlayRaceToFinish(lane);
        game.StepUntil(() => Ui.finishPanelController!.OpenPanel != null, "a reward panel", 60f);
        game.StepUntil(() => game.OnScreen("no_thanks") != null, "the panel's no thanks", 5f);
        return Ui.finishPanelController!.OpenPanel!;
    }

    private static int Shown(FinishPanel panel) =>
        int.Parse(panel.rewards[FinishPanel.DiamondTile].rewardText!.Text, CultureInfo.InvariantCulture);

    private static string BarText => Ui.giftBox!.giftBoxUI!.progressBar!.barProgressText!.Text;

    [Fact]
    public void TheGiftBoxFillsAStepAfterEachWonRaceAndWhenFullAWatchedAdOpensItOnTheNextSkin()
    {
        using var game = WithAds(new GameHost(5).ReturningPlayer(m => m.giftBoxProgress = 50).RaceCounter(3).Boot());

        // The first won race: the claim, the league poster (its first showing), then the box counts 50 to 75.
        RaceToPanel(game, Right);
        game.Tap("no_thanks");
        game.TapWhenShown("later");
        game.StepUntil(() => BarText == "75%", "the gift box's bar at 75%", 10f);
        Assert.Equal(75, Save.giftBoxProgress);
        game.TapWhenShown("continue");
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && Ui.mainMenuOpen, "the next race's menu", 20f);

        // The second fills it (after the league table, the poster being seen): the ready panel offers the opening for an ad.
        RaceToPanel(game, Right);
        game.Tap("no_thanks");
        game.TapWhenShown("continue", 20f);
        game.StepUntil(() => BarText == "100%", "the gift box's bar at 100%", 10f);
        game.TapWhenShown("open");
        game.Ads.WatchRewarded(Rewarded);
        // The lowest locked ball skin (only the starting skin is open from the start) is given and put in use.
        game.StepUntil(() => game.OnScreen("continue") != null, "the continue under the opened box's gift", 10f);
        Assert.Equal(1, Save.lastUsedSkinIndex);
        Assert.Equal("New Skin", Ui.giftBox!.giftText!.Text);
        Assert.Equal(1, Prefs.GetInt("LastRewardWasASkin"));
        game.TapWhenShown("continue");
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && Ui.mainMenuOpen, "the next race's menu", 20f);

        // The next counted race restarts the full box from nothing.
        RaceToPanel(game, Right);
        game.Tap("no_thanks");
        game.TapWhenShown("continue", 20f);
        game.StepUntil(() => BarText == "25%", "the gift box's bar at 25%", 10f);
        Assert.Equal(25, Save.giftBoxProgress);
    }

    /// <summary>
    /// The league poster's first showing flies the race's stars into the total, which must end on the saved
    /// total whatever came before: a lost race that saved none, or the star double.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheFlyingStarsEndTheShownTotalOnTheSavedTotal(bool lostBefore, bool doubled)
    {
        using var game = WithAds(new GameHost(5).ReturningPlayer(m => m.totalStarCount = 10).RaceCounter(3).Boot());
        if (doubled) Prefs.SetInt(Constants.LastOneWasDoubleDiamondKey, 0);
        if (lostBefore)
        {
            var lost = RaceToPanel(game, Wrong);
            Assert.Same(Ui.lostFinishPanel, lost);
            // A lost race saves no stars and its panel shows none.
            Assert.Equal(10, Save.totalStarCount);
            Assert.False(lost.Stars!.starParent!.ActiveInHierarchy, "the lose panel showed a star row");
            game.LeadOnAfterFinish();
        }

        var panel = RaceToPanel(game, Right);
        int right = game.Me.correctAnswerCount;
        Assert.Equal(10 + right, Save.totalStarCount);
        if (doubled)
        {
            game.TapWhenShown("double_it");
            game.Ads.WatchRewarded(Rewarded);
            game.TapWhenShown("continue");
        }
        else
        {
            game.Tap("no_thanks");
        }
        int saved = Save.totalStarCount;
        Assert.Equal(10 + right * (doubled ? 2 : 1), saved);
        var stars = panel.Stars!;
        string total = saved.ToString(CultureInfo.InvariantCulture);
        game.StepUntil(() => stars.starCountText!.Text == total, "the star counter at the saved total " + total, 6f);
        game.Advance(2f);
        Assert.Equal(total, stars.starCountText!.Text);
        game.TapWhenShown("later");
        game.LeadOnAfterFinish();
    }

    [Theory]
    [InlineData("<b>Sam</b>", "<B>SAM</B>")]
    [InlineData("<color=red>Ann", "<COLOR=RED>ANN")]
    public void ANameWithMarkupIsKeptAndShownAsTyped(string typed, string shown)
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Experiment("multiplayer_exp", "B").Boot();
        NameAfterTheClaim(game, "Alex", typed);
        Assert.Equal(typed, Prefs.GetString(Constants.PlayerNameKey));
        Assert.Equal(shown, game.Me.nameText!.Text);

        // The lose panel's name plate shows the tags as letters.
        RaceToPanel(game, Wrong);
        Assert.Equal(shown, Ui.nameTexts[1].nameText!.DisplayedText);
    }

    [Fact]
    public void ALongNameIsCutToTheLongestNameKeptAndControlCharactersAreDropped()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Experiment("multiplayer_exp", "B").Boot();
        string name = "Zed\t" + new string('q', 200);
        NameAfterTheClaim(game, "Alex", name);
        string stored = Prefs.GetString(Constants.PlayerNameKey);
        Assert.Equal(NameDialog.MaxNameLength, stored.Length);
        Assert.Equal(("Zed" + new string('q', 200))[..NameDialog.MaxNameLength], stored);
    }

    private static AnswerSide AsTheRival(Question q, int i)
    {
        var plan = SambraRace.Game.Race.Players.PlayerManager.Instance!.aIPlayer!.aiBehaviour!.aIAnswers;
        return i < plan.Count && plan[i] ? q.GetCorrectAnswerSide() : Wrong(q, i);
    }

    [Fact]
    public void TenRacesInARowByTapsAloneSaveTheSumOfWhatTheirPanelsShowedAsPaid()
    {
        using var game = WithAds(new GameHost(5).ReturningPlayer().RaceCounter(3).Boot());
        var lanes = new Func<Question, int, AnswerSide>[] { Right, Wrong, AsTheRival };
        int before = Save.gem;
        int shownSum = 0, doubles = 0;
        for (int race = 0; race < 10; race++)
        {
            var panel = RaceToPanel(game, lanes[race % lanes.Length]);
            // Every fourth race the diamond double is taken when offered and its ad watched.
            if (race % 4 == 3 && panel.doubleItDiamond!.ActiveSelf && game.OnScreen("double_it") is { } offer)
            {
                int paid = Shown(panel);
                game.Tap(offer);
                game.Ads.WatchRewarded(Rewarded);
                game.StepUntil(() => Shown(panel) == 2 * paid, "race " + race + "'s doubled count", 3f);
                game.Ads.CompleteLoad(Rewarded);
                doubles++;
            }
            shownSum += Shown(panel);
            game.LeadOnAfterFinish(60f);
            Assert.True(before + shownSum == Save.gem, $"after race {race} the save holds {Save.gem - before} new diamonds, the panels showed {shownSum}");
        }
        Assert.True(doubles > 0, "no race of the ten took the diamond double");
        Assert.Equal(13, DataManager.GetRaceCounterCount());
    }

    /// <summary>
    /// The gift of a full box: skins and patterns take turns, a kind with none left gives way to the other,
    /// and with neither left the box shows the diamond picture, grants nothing and keeps the turn.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, "New Skin", 1)]
    [InlineData(true, true, 1, "New Track", 0)]
    [InlineData(false, true, 0, "New Track", 0)]
    [InlineData(true, false, 1, "New Skin", 1)]
    [InlineData(false, false, 0, "New", 0)]
    [InlineData(false, false, 1, "New", 1)]
    public void AFullBoxGivesTheKindWhoseTurnItIsOrTheOtherOrTheDiamondPicture(bool skinLeft, bool patternLeft, int lastWasSkin, string text, int turnAfter)
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        var skins = SambraRace.Game.Ui.Shop.SkinUIManager.Instance!;
        if (!skinLeft) Save.openedSkinsIndexes = skins.skinsAds.Select(s => s.skinID).ToList();
        if (!patternLeft) Save.openedPatternIndexes = skins.roadPatterns.Select(s => s.skinID).ToList();
        Prefs.SetInt("LastRewardWasASkin", lastWasSkin);
        int gem = Save.gem;
        // A gift of a kind gives the shop's locked item of that kind with the lowest id.
        int nextSkin = skins.GetMinOpenableskinIndex();
        int nextPattern = skins.GetMinOpenablePatternIndex();
        var (skinInUse, patternInUse) = (Save.lastUsedSkinIndex, Save.lastUsedPatternIndex);
        var rewards = RewardManager.Instance!;

        var picture = rewards.GetRewardSpriteForGiftBox();

        Assert.Equal(text, rewards.GetGiftText());
        Assert.Equal(turnAfter, Prefs.GetInt("LastRewardWasASkin"));
        Assert.NotNull(picture);
        Assert.Equal(gem, Save.gem);
        Assert.Equal(text == "New Skin" ? nextSkin : skinInUse, Save.lastUsedSkinIndex);
        Assert.Equal(text == "New Track" ? nextPattern : patternInUse, Save.lastUsedPatternIndex);
        if (text == "New Skin") Assert.Contains(nextSkin, Save.openedSkinsIndexes);
        if (text == "New Track") Assert.Contains(nextPattern, Save.openedPatternIndexes);
        if (text == "New") Assert.Same(rewards.defautDiamondRewardSprite, picture);
    }

    /// <summary>The doubled stars stand in groups of four, and every count shows itself, up to the twelve the groups hold.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(14)]
    public void TheDoubledStarRowShowsAsManyStarsAsWereDoubledUpToWhatItHolds(int doubled)
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        var stars = Ui.winFinishPanel!.Stars!;
        stars.ActivateRewardedStars(doubled);
        // The panel itself is closed: a star shows when it and every group up to the row are switched on.
        var row = stars.rewardedStarParent!.Transform;
        bool On(Engine.Core.Transform t) => t == row ? t.SceneObject.ActiveSelf : t.SceneObject.ActiveSelf && On(t.Parent!);
        int shown = stars.rewardedStarsLayouts.SelectMany(l => l.GetComponentsInChildren<Engine.Ui.Image>(true)).Count(i => On(i.Transform));
        Assert.Equal(Math.Min(doubled, 12), shown);
        Assert.Equal(LanguageManager.Instance!.GetString("correct_stars", doubled), stars.correctCountText!.Text);
    }

    [Fact]
    public void ANameFromTheLoginPosterIsKeptAsATypedOneIs()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        RaceToPanel(game, Right);
        game.Tap("no_thanks");
        game.TapWhenShown("login");
        var social = game.Analytics.Social;
        social.AnswerLogin(new Platform.Social.LoginResult(false, null, "u1", new[] { "public_profile" }));
        social.AnswerGraph("/me?", new Platform.Social.GraphResult(null,
            new Dictionary<string, object> { ["first_name"] = "  Bo\nb " + new string('x', 40) }, null, ""));
        string stored = Prefs.GetString(Constants.PlayerNameKey);
        Assert.Equal(("Bob " + new string('x', 40))[..NameDialog.MaxNameLength], stored);
        Assert.Equal(stored.ToUpperInvariant(), game.Me.nameText!.Text);
    }

    [Fact]
    public void WithinALeagueTheDoubleItOfferAlternatesDiamondsAndStarsStartingWithDiamonds()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        var offered = new List<string>();
        for (int race = 0; race < 3; race++)
        {
            var panel = RaceToPanel(game, Right);
            bool diamonds = panel.doubleItDiamond!.ActiveSelf, stars = panel.doubleItStar!.SceneObject.ActiveSelf;
            Assert.True(diamonds != stars, $"race {race} offered {(diamonds ? "both doubles" : "no double")}");
            offered.Add(diamonds ? "diamonds" : "stars");
            game.LeadOnAfterFinish();
        }
        Assert.Equal(new[] { "diamonds", "stars", "diamonds" }, offered);
    }

    /// <summary>Wins a race, claims it, and answers the name dialog: the first name is taken, the second accepted.</summary>
    private static void NameAfterTheClaim(GameHost game, string first, string second)
    {
        RaceToPanel(game, Right);
        game.Tap("no_thanks");
        game.StepUntil(() => Ui.nameDialog!.SceneObject.ActiveInHierarchy, "the name dialog", 5f);
        var dialog = Ui.nameDialog!;
        game.Tap(dialog.inputField!);
        game.Type(first);
        game.Tap("done");
        Assert.Equal(NameDialog.TakenText, dialog.infoText!.Text);
        game.Tap(dialog.inputField!);
        for (int i = 0; i < first.Length; i++)
        {
            game.Host.Input.KeyDown(Engine.Input.Key.Backspace);
            game.Step();
            game.Host.Input.KeyUp(Engine.Input.Key.Backspace);
        }
        game.Type(second);
        Assert.Equal(NameDialog.AvailableText, dialog.infoText!.Text);
        game.Tap("done");
        game.StepUntil(() => !dialog.SceneObject.ActiveInHierarchy, "the name dialog to close", 3f);
        game.LeadOnAfterFinish();
    }
}
