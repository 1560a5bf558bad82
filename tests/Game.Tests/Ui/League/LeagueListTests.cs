/*
 * Drives the league table in a booted game and checks order, motion, rewards and what the save
 * keeps. Apart from the test of `FlightTime`, the tests start a `LeagueScene` from a prepared
 * save, reach the table by the menu tab or a won race, and let the list move before they look.
 * They then compare the league's own player order, the rows as the scene orders them, and the
 * saved rows. The player's index counts from 0, so the place shown and the row's sibling index are
 * both one higher. The managers are reached through static instances, so one scene is disposed
 * before another boots.
 */
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Tests.Progression;
using SambraRace.Game.Ui.League;
using static SambraRace.Game.Tests.Progression.LeagueFixture;

namespace SambraRace.Game.Tests.Ui.League;

/// <summary>The league table in the real game scene, driven through the pointer.</summary>
public class LeagueListTests
{
    /// <summary>The places the rows show, top first: a badge for the first three, else the number.</summary>
    private static List<string> Places(LeagueScene s) => s.RowsOnScreen.Select(r =>
        r.orderImage!.SceneObject.ActiveSelf ? "badge" : r.orderText!.Text).ToList();

    [Fact]
    public void TheMenusLeagueTabOpensTheFirstLeagueWithItsOpeningAndClosesItAgain()
    {
        // Zero stars put the player at the foot of a freshly built league, so the expected table
        // is the 69 computer rows and the player's own.
        using var s = new LeagueScene(progress: m => m.totalStarCount = 0);
        Assert.False(s.PanelShown);

        s.TapLeagueTab();
        s.WaitForTheListToSettle();

        Assert.True(s.PanelShown);
        Assert.Equal(70, s.List.children.Count);
        // `RowsOnScreen` sorts by sibling index, so this compares the order held by the league
        // with the order the scene draws, which could drift apart if a row moved in only one of
        // them.
        var order = s.League.players.Select(p => p.scrollviewElement!).ToList();
        Assert.Equal(order, s.RowsOnScreen);
        // Three badges and the 67 numbers from 4 to 70 make up the 70 rows. A badge hides the
        // number, so `Places` reads the text only where the badge is off.
        Assert.Equal(new[] { "badge", "badge", "badge" }.Concat(Enumerable.Range(4, 67).Select(i => i.ToString())), Places(s));
        Assert.Equal("YOU", s.MyRow.nameText!.Text);
        Assert.False(s.List.continueButton!.Alpha > 0f, "the continue button is for after a race");
        Assert.True(s.List.myPlayerLogin!.Alpha > 0.99f && s.List.myPlayerLogin.Interactable, "the login button on the player's row");
        // On the menu's league page the board fits between the league tabs and the bottom tab bar, which stay tappable.
        var ui = s.Game.Runtime.GetSystem<Engine.Ui.UiSystem>();
        var table = ui.ScreenRectOf(s.List.scrollRect!.GetComponent<Engine.Ui.RectTransform>()!);
        var leagueTabs = SambraRace.Game.Ui.UIManager.Instance!.mainMenuTabs!.topTabs.Select(t => ui.ScreenRectOf(t.GetComponent<Engine.Ui.RectTransform>()!)).ToList();
        var bottomTabs = SambraRace.Game.Ui.UIManager.Instance.mainMenuTabs.bottomTabs.Select(t => ui.ScreenRectOf(t.GetComponent<Engine.Ui.RectTransform>()!)).ToList();
        // Screen Y grows upwards here: the tabs above must have their lower edge at or over the
        // table's upper edge, and the check below is the mirror of it.
        Assert.All(leagueTabs, t => Assert.True(t.YMin >= table.YMax, "the table stays under the league tabs"));
        Assert.All(bottomTabs, t => Assert.True(t.YMax <= table.YMin, "the table stays over the bottom tabs"));

        s.TapPlayTab();
        Assert.False(s.PanelShown);
    }

    /// <summary>A league under way: 69 computer rows from 100 stars down, the player's among them at 40.</summary>
    private static void MidLeague(PlayerSaveModel m)
    {
        m.firstLeagueInit = false;
        // The total equals the star count of the player's saved row below. With the two alike,
        // opening the table from the menu finds no new place to fly to.
        m.totalStarCount = 40;
        // The first 60 rows hold 100 down to 41 stars and the last nine 39 down to 31. That leaves
        // 40 free, so the player inserted at index 60 ties with nobody and stands at place 61.
        var rows = Enumerable.Range(0, 69).Select(i => ((1000 + i).ToString(), i < 60 ? 100 - i : 39 - (i - 60))).ToList();
        rows.Insert(60, (Me, 40));
        m.facebookPlayers = Table(rows.ToArray());
    }

    [Fact]
    public void APassedRaceOpensTheTableFromTheFinishAndThePlayersRowFliesToItsNewPlace()
    {
        using var s = new LeagueScene(progress: MidLeague);
        s.WinARace();
        var gained = s.Save.totalStarCount;
        Assert.True(gained > 40, "a won race gives stars");
        // Cleared after the race and before the claim, so the exact comparison of lines further
        // down sees only what opening the table reports.
        s.Game.Analytics.Clear();

        s.TapToLeadOn();
        Assert.True(s.PanelShown);
        // The player's row first shows its old place, then flies.
        Assert.Equal(61, s.MyRow.Transform.GetSiblingIndex());
        s.WaitForTheListToSettle();

        int rank = s.League.GetMyPlayerIndex();
        // The player began at index 60. A rank still at 60 would mean no flight took place, and
        // the checks after it would prove nothing about one.
        Assert.True(rank < 60, $"the player at {rank} passed nobody");
        Assert.Equal(LeagueFixture.Ranked(s.League.players.Select(p => (p.GetUserId(), p.GetStarCount()))).Select(r => r.Item1),
            s.RowsOnScreen.Select(r => r.facebookPlayer!.GetUserId()));
        Assert.Equal(rank + 1, s.MyRow.Transform.GetSiblingIndex());
        Assert.Equal((rank + 1).ToString(), s.MyRow.orderText!.Text);
        Assert.Equal(gained.ToString(), s.MyRow.starCountText!.Text);
        // The scene boots with race counter 3 and the report after the won race carries 4. `rank`
        // is the index from 0, not the place shown on the row.
        Assert.Equal(new[] { $"LeagueProgress(type=L1, raceNumber=4, rank={rank})" }, LeagueScene.WithoutTheClaim(s.Game.Analytics.AppLines));
        Assert.True(s.List.continueButton!.Alpha > 0.99f, "the continue button after a race");

        s.TapContinue();
        Assert.False(s.PanelShown);
        // The way on: the gift box with a gift left to give, then the next level reset.
        s.Game.LeadOnAfterFinish();
        // Compared in order, so the save must hold the new ranking and not merely the same set of
        // players.
        Assert.Equal(s.League.players.Select(p => p.GetUserId()), s.Save.facebookPlayers!.Select(d => d.userID));
    }

    [Fact]
    public void FromTheMenuWithThePlayersPlaceUnchangedNothingMovesAndNothingIsReported()
    {
        using var s = new LeagueScene(progress: MidLeague);
        s.Game.Analytics.Clear();

        s.TapLeagueTab();
        // Only five frames pass instead of the usual wait for the list to settle. A flight lasts
        // at least half a second, so one started by mistake would still be running and `moving`
        // would show it.
        s.Game.Step(5);

        Assert.False(s.List.moving);
        Assert.Equal(61, s.MyRow.Transform.GetSiblingIndex());
        Assert.Equal("61", s.MyRow.orderText!.Text);
        Assert.Empty(s.Game.Analytics.AppLines);
        Assert.True(s.List.myPlayerLogin!.Alpha > 0.99f, "the login button comes up at once");
        Assert.False(s.List.continueButton!.Alpha > 0f);
    }

    [Fact]
    public void WhileThePlayersRowIsInFlightEveryOtherRowShowsItsNewPlaceAndThePlayersKeepsItsOld()
    {
        // The list is settled first, so no motion of its own is running while the test puts the
        // player's row in mid-flight by hand.
        using var s = new LeagueScene(progress: MidLeague);
        s.TapLeagueTab();
        s.WaitForTheListToSettle();
        Assert.Equal("61", s.MyRow.orderText!.Text);

        // Mid-flight: the player's row has overtaken 50 rows and stands at place 11 among the children.
        s.List.children.Remove(s.MyRow);
        // The row is moved both in the list and in the scene, to index 10 and sibling index 11.
        // The row that stood at index 10 is now at 11 and must read 12, while the player's keeps
        // 61 until `SetOrders(false)` gives it 11.
        s.List.children.Insert(10, s.MyRow);
        s.MyRow.Transform.SetSiblingIndex(11);
        s.List.SetOrders(true);

        Assert.Equal("61", s.MyRow.orderText.Text);
        var others = s.List.children.Select((r, i) => (r, i)).Where(x => x.r != s.MyRow).ToList();
        Assert.All(others.Where(x => x.i >= 3), x => Assert.Equal((x.i + 1).ToString(), x.r.orderText!.Text));
        Assert.All(others.Where(x => x.i < 3), x => Assert.True(x.r.orderImage!.SceneObject.ActiveSelf, $"place {x.i + 1} shows its badge"));

        s.List.SetOrders(false);
        Assert.Equal("11", s.MyRow.orderText.Text);
    }

    /// <summary>The player second in a league, two stars behind the leader "A": a won race takes the player to the top.</summary>
    private static Action<PlayerSaveModel> SecondIn(int league) => m =>
    {
        m.firstLeagueInit = false;
        m.lastOpenedLeagueIndex = league;
        m.totalStarCount = 46;
        var rows = new List<(string, int)> { ("A", 48), (Me, 46) };
        // The fill takes the league's size less the two named rows. Its stars run from 30 down to
        // 11 and repeat every 20 rows, so "A" is the only row ahead of the player.
        rows.AddRange(Enumerable.Range(0, LeagueManager.LeagueSize((LeagueType)league) - 2).Select(i => ((2000 + i).ToString(), 30 - i % 20)));
        m.facebookPlayers = Table(rows.ToArray());
    };

    [Fact]
    public void ReachingTheTopWinsTheLeagueOncePaysItAndTheTapOnRiseBuildsTheNextLeague()
    {
        using var s = new LeagueScene(progress: SecondIn(0));
        s.WinARace();
        int gems = s.Save.gem;
        var sent = s.Game.Analytics;
        sent.Clear();
        // The header's place is taken before the celebration, to be compared once the next
        // league's table has been built in the same panel.
        var header = s.Game.Runtime.GetSystem<Engine.Ui.UiSystem>().ScreenRectOf(s.List.currentTopRect!);

        s.TapToLeadOn();
        s.WaitForTheListToSettle();

        Assert.True(s.List.celebrating, "the celebration runs");
        // The saved league moves on while the celebration still runs, before the rise button is
        // tapped. A game closed at this point therefore resumes in the next league.
        Assert.Equal(1, s.Save.lastOpenedLeagueIndex);
        Assert.Equal(gems + 300, s.Save.gem);
        Assert.Equal(9, s.Save.lastUsedSkinIndex);
        Assert.Contains(9, s.Save.openedSkinsIndexes);
        Assert.Contains(9, s.Save.useableSkinsIndexes);
        Assert.Equal(1, Engine.Prefs.Prefs.GetInt("LastRewardWasASkin"));
        // The count starts over for the new league, yet the completion line below still carries
        // `raceCount=1`, so the report must use the count from before it is cleared.
        Assert.Equal(0, DataManager.GetInLeagueRaceCount());
        // The league's skin goes on as it is given, reported as the ball in use.
        Assert.Equal(new[]
        {
            "LeagueProgress(type=L1, raceNumber=4, rank=0)", "select_content(content_type=ball, item_id=109)",
            $"LeagueCompleted(type=L1, raceCount=1, correctCount={s.Save.totalStarCount})",
        }, LeagueScene.WithoutTheClaim(sent.AppLines));
        Assert.Equal(1, sent.Design("LeagueCompleted:L1").Value);
        Assert.Equal("You won the Halloween League!", s.List.text!.Text);
        Assert.True(s.List.promote!.Alpha > 0.99f && s.List.promoteContinue!.Alpha == 0f, "the rise button after the first league");
        Assert.Equal(s.League.GetLeagueRewards(), s.List.rewardImages.Select(i => i.Sprite));

        s.TapPromote();
        s.WaitForTheListToSettle();

        Assert.Equal(LeagueType.STAR, s.League.leagueType);
        Assert.Equal(60, s.List.children.Count);
        Assert.Equal(60, s.Save.facebookPlayers!.Count);
        Assert.Equal(s.League.players.Select(p => p.scrollviewElement!), s.RowsOnScreen);
        Assert.Equal(55, s.League.GetMyPlayerIndex());
        Assert.Equal(56, s.MyRow.Transform.GetSiblingIndex());
        Assert.Equal("Star League", s.League.leagueTitle!.Text);
        Assert.Equal(header, s.Game.Runtime.GetSystem<Engine.Ui.UiSystem>().ScreenRectOf(s.List.currentTopRect!));
        // The new league starts at the player's whole total.
        Assert.Equal(s.Save.totalStarCount, s.MyRow.starCount);
        // The same sum as before the tap: building the next league must not pay the reward again,
        // and the last check of the test holds leading on to the same rule.
        Assert.Equal(gems + 300, s.Save.gem);

        s.TapContinue();
        // The way on: the gift box with a gift left to give, then the next level reset.
        s.Game.LeadOnAfterFinish();
        Assert.Equal(gems + 300, s.Save.gem);
    }

    [Fact]
    public void WinningTheThirdLeagueEndsWithTheContinueButtonAndClosesTheBoard()
    {
        // Index 2 is the last league, so winning it saves index 3, for which there is no table to
        // build. The tap then closes the board, and the league and the save are both left without
        // rows.
        using var s = new LeagueScene(progress: SecondIn(2));
        s.WinARace();
        int gems = s.Save.gem;

        s.TapToLeadOn();
        s.WaitForTheListToSettle();

        Assert.Equal(3, s.Save.lastOpenedLeagueIndex);
        Assert.Equal(gems + 1200, s.Save.gem);
        Assert.Equal(11, s.Save.lastUsedSkinIndex);
        Assert.Equal("You are the champion of champions!", s.List.text!.Text);
        Assert.True(s.List.promoteContinue!.Alpha > 0.99f && s.List.promote!.Alpha == 0f, "the continue button after the last league");

        s.TapPromote();
        s.Game.StepUntil(() => !s.PanelShown, "the board to close", 5f);
        // The way on: the gift box with a gift left to give, then the next level reset.
        s.Game.LeadOnAfterFinish();
        Assert.Empty(s.League.players);
        Assert.Empty(s.Save.facebookPlayers!);
        Assert.Equal(gems + 1200, s.Save.gem);
    }

    [Fact]
    public void AGameClosedDuringTheCelebrationStartsTheNextLeagueAfreshRatherThanTheWonTable()
    {
        // A fresh directory name keeps runs apart, while both scenes below share it so that the
        // second starts from what the first saved.
        string data = Path.Combine(Path.GetTempPath(), "sambra-league-restart", Guid.NewGuid().ToString("N"));
        int gems;
        using (var s = new LeagueScene(progress: SecondIn(0), setUp: null, dataDirectory: data))
        {
            s.WinARace();
            s.TapToLeadOn();
            s.WaitForTheListToSettle();
            Assert.Equal(1, s.Save.lastOpenedLeagueIndex);
            // Read after the reward was paid, so the comparison at the end shows that the restart
            // neither loses the reward nor pays it twice.
            gems = s.Save.gem;
        }
        // With `returning` false no prepared save is written over the stored one. The first scene
        // has been disposed by the end of its block, before this one boots.
        using var again = new LeagueScene(progress: null, dataDirectory: data, returning: false);
        again.TapLeagueTab();
        again.WaitForTheListToSettle();

        Assert.Equal(LeagueType.STAR, again.League.leagueType);
        Assert.Equal(60, again.League.players.Count);
        // "A" exists only in the table that was won, and there the player stood at index 0. The
        // missing row and the player's other index together show that a new table was built.
        Assert.DoesNotContain(again.League.players, p => p.GetUserId() == "A");
        Assert.NotEqual(0, again.League.GetMyPlayerIndex());
        Assert.Equal(gems, again.Save.gem);
    }

    [Fact]
    public void ARaceGivesTheComputerRowsTheirStarsOnceTheLeagueIsOnScreenAndTheOpponentIsOneOfThePool()
    {
        using var s = new LeagueScene(progress: MidLeague);
        // The visit to the table records the minute it was seen, and the play tab leads back to
        // where a race can start. The star counts are taken after it, so gains from the visit are
        // not counted as the race's.
        s.TapLeagueTab();
        s.Game.Step(5);
        s.TapPlayTab();
        var before = s.League.players.Where(p => p.GetUserId() != Me).ToDictionary(p => p.GetUserId(), p => p.GetStarCount());
        int boardSeen = Engine.Prefs.Prefs.GetInt("OfflineMinute");
        // Guards the later comparison: were the stored minute 0, finding it unchanged after the
        // race would say nothing.
        Assert.NotEqual(0, boardSeen);

        s.WinARace();

        // The race's start and end move the earning clock, not the minute the board was last seen.
        Assert.Equal(boardSeen, Engine.Prefs.Prefs.GetInt("OfflineMinute"));
        // Both sides are whole minutes, so one minute of tolerance covers a minute boundary
        // passing between the race's end and this reading.
        Assert.Equal((int)(s.Game.Host.Clock.UtcNow - DateTime.UnixEpoch).TotalMinutes, Engine.Prefs.Prefs.GetInt("OfflineEarning"), 1.0);

        var after = s.League.players.Where(p => p.GetUserId() != Me).ToDictionary(p => p.GetUserId(), p => p.GetStarCount());
        // A single row may gain nothing, which is why the sum is checked as well. The lookup by id
        // also fails if the race brought in a row that was not there before.
        Assert.All(after, r => Assert.InRange(r.Value - before[r.Key], 0, 3));
        Assert.True(after.Sum(r => r.Value) > before.Sum(r => r.Value), "the computer rows gained stars");
        Assert.Equal(after, s.Save.facebookPlayers!.Where(d => d.userID != Me).ToDictionary(d => d.userID, d => d.starCount));
        // The opponent of that race wore the name of a league player of the pool.
        var pool = FacebookPlayerManager.Instance!.aiPlayers.Select(p => p.userFirstName.ToUpperInvariant());
        Assert.Contains(PlayerManager.Instance!.aIPlayer!.GetName(), pool);
    }

    /// <summary>
    /// The time is (places + 1) / 10 seconds, held between 0.5 and 12: 10 places give 1.1, 2 places
    /// give 0.3 raised to 0.5, and 200 places give 20.1 cut to 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(10, 1.1f)]
    [InlineData(40, 4.1f)]
    [InlineData(200, 12f)]
    public void AFlightTakesATenthOfASecondAPlaceAndATenthMoreBetweenHalfASecondAndTwelve(int places, float seconds) =>
        Assert.Equal(seconds, ScrollView.FlightTime(places), 3);

    [Fact]
    public void TheOpeningOfAShortLeagueTimesThePlayersRiseFromItsOwnLastPlace()
    {
        // A saved cast of 35 players gives the first league 35 computer rows and the player's.
        var pool = Enumerable.Range(0, 35).Select(i => new FacebookPlayerModel { userID = (7000 + i).ToString(), userFirstName = "N" + i }).ToList();
        using var s = new LeagueScene(progress: m =>
        {
            // The flag asks for a newly built league with its opening, so the table comes from the
            // saved cast, 35 players and the player's row, and no saved rows are needed.
            m.firstLeagueInit = true;
            m.totalStarCount = 8;
            m.facebookPlayerModels = pool;
        });

        s.TapLeagueTab();
        float start = Engine.Timing.Time.TotalTime;
        // One frame runs before `moving` is polled, so a list that has not begun is not taken for
        // a finished one. The scene's own settling wait is avoided because its 30 extra frames
        // would count into the measured time.
        s.Game.Step();
        s.Game.StepUntil(() => !s.List.moving, "the opening", 20f);
        float took = Engine.Timing.Time.TotalTime - start;

        int index = s.League.GetMyPlayerIndex();
        Assert.Equal(36, s.List.children.Count);
        // Below 31 the rise covers at least five places, 0.6 s or more, so the half-second floor
        // does not hide the number of places.
        Assert.True(index < 31, $"the player at {index} has a way to rise");
        Assert.Equal(index + 1, s.MyRow.Transform.GetSiblingIndex());
        // Pop-ins, growth and shrink take some 2 s; the rise is timed by the 35 places of this league, not by 69.
        Assert.InRange(took, ScrollView.FlightTime(35 - index), ScrollView.FlightTime(35 - index) + 2.5f);
        // Timing from 69 would add 34 places, or 3.4 s, which is more than the 2.5 s allowed for
        // the other motions. The range above can therefore tell the two apart.
        Assert.True(ScrollView.FlightTime(69 - index) > ScrollView.FlightTime(35 - index) + 2.5f, "the league is short enough to tell");
    }
}
