using System.Globalization;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Finish;

namespace SambraRace.Game.Tests.Ui.Finish;

/// <summary>
/// The race's end through the real game scene, by taps alone: the panel each race kind and result ends in,
/// what it pays, the double-it offer, the claim, and the way on to the next race.
/// </summary>
public class FinishFlowTests
{
    private const string Rewarded = "rewarded";
    /// <summary>How far up the screen the held pointer is pulled in a speed race, in pixels.</summary>
    private const float SpeedDrag = 300f;

    private static UIManager Ui => UIManager.Instance!;
    private static PlayerSaveModel Save => DataManager.Instance!.playerData;

    private static AnswerSide Right(Question q) => q.GetCorrectAnswerSide();
    private static AnswerSide Wrong(Question q) => SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide());

    /// <summary>Answers as the rival's plan does, so both end with as many right answers.</summary>
    private static AnswerSide AsTheRival(Question q, int i)
    {
        var plan = PlayerManager.Instance!.aIPlayer!.aiBehaviour!.aIAnswers;
        return i < plan.Count && plan[i] ? Right(q) : Wrong(q);
    }

    /// <summary>Once the race has started (the rival is already steering for the first board): its drawn plan misses the last question, so a player who answers every board right wins
    /// whatever the seed drew (a rival with every answer right would make it a draw).</summary>
    private static void RivalMissesOne()
    {
        var plan = PlayerManager.Instance!.aIPlayer!.aiBehaviour!.aIAnswers;
        Assert.NotEmpty(plan);
        plan[^1] = false;
    }

    private static int DiamondEarns(GameHost game) => game.Analytics.AppEventsNamed("DiamondEarn").Count;

    /// <summary>The number the panel's diamond tile shows once its count has settled.</summary>
    private static int Shown(FinishPanel panel) =>
        int.Parse(panel.rewards[FinishPanel.DiamondTile].rewardText!.Text, CultureInfo.InvariantCulture);

    private static FinishPanel WaitForRewardPanel(GameHost game)
    {
        game.StepUntil(() => Ui.finishPanelController!.OpenPanel != null, "a reward panel", 60f);
        // The tiles pop in and the offer comes before the panel takes taps.
        game.StepUntil(() => game.OnScreen("no_thanks") != null, "the panel's no thanks", 5f);
        return Ui.finishPanelController!.OpenPanel!;
    }

    private static bool AtNextRace(GameHost game) => game.Manager.gameState == GameState.Prepared && Ui.mainMenuOpen;

    [Fact]
    public void AWonQuizRacesPanelShowsWhatWasPaidReportsItOnceAndLeadsToTheNextRace()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        int before = Save.gem;
        game.Step();
        game.TapToPlay();
        RivalMissesOne();
        game.RunRace((q, _) => Right(q), () => game.Manager.gameState == GameState.Finish, 120f);
        var panel = WaitForRewardPanel(game);
        Assert.Same(Ui.winFinishPanel, panel);
        int shown = Shown(panel);
        Assert.True(shown > 0, "the win panel showed no diamonds");
        Assert.Equal(before + shown, Save.gem);

        game.Tap("no_thanks");
        game.LeadOnAfterFinish();
        Assert.Equal(before + shown, Save.gem);
        var earn = Assert.Single(game.Analytics.AppEventsNamed("DiamondEarn"));
        Assert.Equal("win", AnalyticsRecorders.Text(earn["source"]));
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), AnalyticsRecorders.Text(earn["amount"]));
        Assert.Equal(4, DataManager.GetRaceCounterCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDoubleItOfferPaysTheRaceOnceMoreForAWatchedAdAndNothingMoreForOneClosedEarly(bool watched)
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        game.Ads.CompleteInitialization();
        game.Advance(SambraRace.Game.Services.Ads.AdsManager.LoadAdsDelay + 0.1f);
        game.Ads.CompleteLoad(Rewarded);
        int before = Save.gem;

        game.PlayRaceToFinish(lane: (q, _) => Right(q));
        var panel = WaitForRewardPanel(game);
        int paid = Shown(panel);
        game.Tap("double_it");
        if (watched) game.Ads.WatchRewarded(Rewarded);
        else game.Ads.CloseEarly(Rewarded);
        game.Step(5);

        if (watched)
        {
            // The tile counts up to the doubled reward and the continue replaces the offer.
            game.StepUntil(() => Shown(panel) == 2 * paid, "the tile counting to the doubled reward", 3f);
            Assert.Equal(before + 2 * paid, Save.gem);
            game.TapWhenShown("continue");
        }
        else
        {
            Assert.Equal(paid, Shown(panel));
            Assert.Equal(before + paid, Save.gem);
            game.TapWhenShown("no_thanks");
        }
        game.LeadOnAfterFinish();
        Assert.Equal(before + (watched ? 2 : 1) * paid, Save.gem);
        var earn = Assert.Single(game.Analytics.AppEventsNamed("DiamondEarn"));
        Assert.Equal((watched ? paid : 0).ToString(CultureInfo.InvariantCulture), AnalyticsRecorders.Text(earn["rewardedVideoAmount"]));
    }

    [Fact]
    public void ASecondTapOnNoThanksWhileTheClaimWaitsPaysReportsAndFliesOnce()
    {
        using var game = new GameHost(5).ReturningPlayer().RaceCounter(3).Boot();
        int before = Save.gem;
        game.PlayRaceToFinish(lane: (q, _) => Wrong(q));
        var panel = WaitForRewardPanel(game);
        Assert.Same(Ui.lostFinishPanel, panel);
        int paid = Shown(panel);
        var at = game.Runtime.GetSystem<Engine.Ui.UiSystem>()
            .ScreenRectOf(game.OnScreen("no_thanks")!.GetComponent<Engine.Ui.RectTransform>()!).Center;

        // A quick double tap, and one more while the claim waits.
        game.Tap(at);
        game.Tap(at);
        game.Step(30);
        game.Tap(at);
        game.StepUntil(() => AtNextRace(game), "the next race's menu", 20f);

        Assert.Equal(1, DiamondEarns(game));
        Assert.Equal(before + paid, Save.gem);
        // The counter flew in once: it shows the saved total, not the reward twice over.
        Assert.Equal(Save.gem, Ui.gem);
    }

    public enum Ending { Win, Draw, Lose, SpeedWin, SpeedLose, ManyFirst, ManySecond, ManyThird, ManyLast, Tutorial }

    [Theory]
    [InlineData(Ending.Win)]
    [InlineData(Ending.Draw)]
    [InlineData(Ending.Lose)]
    [InlineData(Ending.SpeedWin)]
    [InlineData(Ending.SpeedLose)]
    [InlineData(Ending.ManyFirst)]
    [InlineData(Ending.ManySecond)]
    [InlineData(Ending.ManyThird)]
    [InlineData(Ending.ManyLast)]
    [InlineData(Ending.Tutorial)]
    public void EveryRaceKindAndResultEndsInItsPanelAndLeadsOnToTheNextRaceByTaps(Ending ending)
    {
        // A seed whose rival, copied answer for answer, ends level with the player (its lateral moves can land a planned miss in the right lane).
        var host = new GameHost(7);
        if (ending != Ending.Tutorial) host.ReturningPlayer().RaceCounter(3);
        if (ending is Ending.SpeedWin or Ending.SpeedLose) host.SpeedRace();
        if (ending is Ending.ManyFirst or Ending.ManySecond or Ending.ManyThird or Ending.ManyLast) host.ManyOpponents();
        using var game = host.Boot();
        int race = DataManager.GetRaceCounterCount();
        int before = Save.gem;
        var designerPart = SambraRace.Game.Race.Finish.RampManager.Instance!.defaultRampPart!;
        int designerReward = designerPart.rewardAmount;
        var gm = game.Manager;
        game.Step();
        game.TapToPlay();
        if (ending == Ending.Win) RivalMissesOne();

        Func<Question, int, AnswerSide> lane = ending switch
        {
            Ending.Draw => AsTheRival,
            Ending.Lose or Ending.SpeedLose or Ending.ManyLast => (q, _) => Wrong(q),
            _ => (q, _) => Right(q),
        };
        int ahead = ending switch { Ending.ManySecond => 1, Ending.ManyThird => 2, Ending.ManyLast => int.MaxValue, _ => 0 };
        bool place = ending is Ending.ManyFirst or Ending.ManySecond or Ending.ManyThird or Ending.ManyLast;
        bool crossed = false;
        game.Runtime.Log.LineWritten += (_, line) => crossed |= line == "Opponent Count Test: Many: PlayerStatus";
        game.RunRace(lane, () => gm.gameState == GameState.Finish, 120f, () =>
        {
            // From the last board to the line (the places are taken there) the opponents wanted ahead are
            // kept just in front of the ball, the others well behind.
            var me = game.Me;
            // In a speed race the held pointer is pulled up the screen as well, which speeds the ball up.
            if (ending == Ending.SpeedWin && game.Host.Input.IsDown)
                game.Host.Input.MoveTo(new(game.Host.Input.Position.X, GameHost.ScreenMiddle.Y + SpeedDrag));
            if (crossed || !place || me.answeredQuestionCount < SambraRace.Game.Race.RaceTrack.Current!.Questions.Count - 1) return;
            var opponents = PlayerManager.Instance!.aIPlayers;
            for (int i = 0; i < opponents.Count; i++)
                opponents[i].Follower!.SetDistance(me.GetSplineLength() + (i < ahead ? 12f + 6f * i : -40f));
        });

        switch (ending)
        {
            case Ending.Win or Ending.Draw or Ending.Lose or Ending.SpeedWin or Ending.SpeedLose or Ending.Tutorial or Ending.ManyFirst:
                var panel = WaitForRewardPanel(game);
                var expected = ending switch
                {
                    Ending.Draw => Ui.drawFinishPanel,
                    Ending.Lose or Ending.SpeedLose => Ui.lostFinishPanel,
                    _ => Ui.winFinishPanel,
                };
                Assert.Same(expected, panel);
                Assert.Equal(before + Shown(panel), Save.gem);
                break;
            case Ending.ManySecond or Ending.ManyThird:
                game.StepUntil(() => Ui.secondThirdResultText!.SceneObject.ActiveInHierarchy, "the second-or-third panel", 30f);
                Assert.Equal(ending == Ending.ManySecond ? "You are 2nd" : "You are 3rd", Ui.secondThirdResultText!.Text);
                break;
            case Ending.ManyLast:
                game.StepUntil(() => Ui.losePanelOpen, "the many-opponent lose panel", 30f);
                Assert.False(Ui.winLastGame);
                break;
        }

        game.LeadOnAfterFinish(60f);
        // The speed race shows its own reward; the designer's ramp part keeps its value.
        Assert.Equal(designerReward, designerPart.rewardAmount);
        Assert.Equal(race + 1, DataManager.GetRaceCounterCount());
        Assert.False(Ui.finishPanelOpen || Ui.losePanelOpen, "a panel stayed open at the next race");
        // The next race starts from its menu with a tap.
        game.PlayRaceToFinish(lane: (q, _) => Right(q));
    }
}
