/*
 * Checks the random star gains of the league's computer rows against expected tables worked out
 * beside the game. A test builds a LeagueFixture, reseeds the game's random source to get a twin
 * with the same numbers, calls the LeagueManager, then repeats the rules with the twin and
 * compares ids, stars and order. The twin must draw in the same order and number as the game, so a
 * changed loop order breaks the comparison even when the odds are the same. Further tests cover
 * the leader rule, the state after the last league, rewards and names.
 */
using SambraRace.Game.Progression;
using static SambraRace.Game.Tests.Progression.LeagueFixture;

namespace SambraRace.Game.Tests.Progression;

/// <summary>The computer rows' stars: at a league's creation, after every race and while the player is away.</summary>
public class LeagueSimulationTests
{
    [Fact]
    public void AFirstLeagueStartsLevelWithThePlayerBeforeTheLastRaceAndGetsThirteenPassesOfHeadStarts()
    {
        using var f = new LeagueFixture(progress: m => m.totalStarCount = 12);
        var slice = f.Players.GetFacebookPlayers(0);
        // Reseeding comes after the fixture is built and right before the call under test, so that
        // no draw made during start-up shifts the sequence against the twin.
        var twin = f.Reseed(31);

        f.League.CreateLeague(0, false);

        // 69 league players of the first range and the player, all at 12 − 1 (a player who owns stars counts 1 for the last race).
        var rows = slice.Take(69).Select(p => (p.userID, 11)).Append((Me, 11)).ToList();
        // Runs 13 passes, each reaching five rows fewer from the bottom: pass 1 covers indexes 0
        // to 64, pass 13 covers 0 to 4. Ranking after each pass decides which rows the next one
        // reaches, so it can't be moved out of the loop.
        for (int pass = 1; pass < 70 / 5; pass++)
        {
            for (int p = 0; p <= 70 - 5 * pass - 1; p++) rows[p] = (rows[p].Item1, rows[p].Item2 + QuizGain(twin, 0));
            rows = Ranked(rows);
        }
        Assert.Equal(rows, f.Rows);
        Assert.True(f.League.firstLeagueCreated);
        Assert.False(f.Save.firstLeagueInit);
        Assert.Equal(f.Rows, f.Save.facebookPlayers!.Select(d => (d.userID, d.starCount)));
        Assert.All(f.Rows, r => Assert.True(r.Stars >= 11, "nothing is taken off in the first league"));
    }

    [Fact]
    public void TheSecondLeagueSetsTheFourRowsAboveThePlayerBackOneToThreeStarsBeforeItsElevenPasses()
    {
        using var f = new LeagueFixture(progress: m =>
        {
            m.firstLeagueInit = false;
            m.lastOpenedLeagueIndex = 1;
            m.totalStarCount = 40;
        });
        var slice = f.Players.GetFacebookPlayers(1);
        var twin = f.Reseed(12);

        f.League.CreateLeague(1, true);

        var rows = slice.Take(59).Select(p => (p.userID, 40)).Append((Me, 40)).ToList();
        // Goes from index 58 up the table to 55, the order in which the game draws. The upper end
        // of Range is exclusive, so a row loses 1 to 3 stars and ends at 37 to 39.
        for (int p = 58; p >= 55; p--) rows[p] = (rows[p].Item1, rows[p].Item2 - twin.Range(1, 4));
        // Runs 11 passes. The first stops at index 54, so the four rows set back and the player at
        // index 59 gain nothing from it.
        for (int pass = 1; pass < 60 / 5; pass++)
        {
            for (int p = 0; p <= 60 - 5 * pass - 1; p++) rows[p] = (rows[p].Item1, rows[p].Item2 + QuizGain(twin, 1));
            rows = Ranked(rows);
        }
        Assert.Equal(rows, f.Rows);
        Assert.Equal(LeagueType.STAR, f.League.leagueType);
        // The handicapped four stay under the player, who starts fifth from the bottom.
        Assert.Equal(55, f.League.GetMyPlayerIndex());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void AfterARaceEveryComputerRowGainsItsDrawAndThreeMoreWhenThePlayerDidNotPass(bool passed, int extra)
    {
        using var f = new LeagueFixture(progress: m => m.totalStarCount = 6);
        f.League.CreateLeague(0, false);
        var before = f.Rows;
        var twin = f.Reseed(77);

        f.League.UpdateStarsAfterRace(passed);

        // The player's row takes no draw, so the twin must skip it too. The rows are compared in
        // their old order: the race adds stars but does not rank the table again.
        var expected = before.Select(r => r.Id == Me ? r : (r.Id, r.Stars + QuizGain(twin, 0) + extra)).ToList();
        Assert.Equal(expected, f.Rows);
    }

    /// <summary>Twenty rows with the player at place 11 (index 10): ten far above, nine far below.</summary>
    private static readonly (string Id, int Stars)[] PlayerAtTenTable = Enumerable.Range(0, 10).Select(i => ("a" + i, 100 - i))
        .Append((Me, 50))
        .Concat(Enumerable.Range(11, 9).Select(i => ("b" + i, 40 - i))).ToArray();

    /// <summary>
    /// A save with the table above and a stamp of the last opening, taken from the host's own
    /// clock. The stamp is written in setUp, before the managers awake; negative minutes put it in
    /// the future.
    /// </summary>
    private static LeagueFixture PlayerAtTen(int minutesSinceLastOpening) =>
        new(progress: m =>
        {
            m.firstLeagueInit = false;
            m.totalStarCount = 50;
            m.facebookPlayers = Table(PlayerAtTenTable);
        }, setUp: g => g.Prefs(p =>
        {
            int now = (int)(g.Host.Clock.UtcNow - DateTime.UnixEpoch).TotalMinutes;
            p.SetInt("OfflineMinute", now - minutesSinceLastOpening);
        }));

    /// <summary>
    /// Part hours are dropped (5 h 10 min moves five rows), and 12 hours stop at eight although
    /// nine rows lie below. One minute short of two hours moves none, while two full hours move
    /// two. A stamp in the future counts as no time away.
    /// </summary>
    [Theory]
    [InlineData(5 * 60 + 10, 5)]
    [InlineData(2 * 60, 2)]
    [InlineData(12 * 60, 8)]
    [InlineData(60 + 59, 0)]
    [InlineData(-3 * 60, 0)]
    public void AwayHoursLetTheRowsUnderThePlayerCatchUpOnePerHourUpToEight(int minutesAway, int rowsPassing)
    {
        using var f = PlayerAtTen(minutesAway);
        var before = PlayerAtTenTable;
        var twin = f.Reseed(3);

        f.League.OpenLeaderBooard(true);

        // A passing row is set to 51 to 58 stars, whatever it had, which puts it above the
        // player's 50 and under the ten leaders at 91 or more. The query is lazy and draws from
        // the twin as it runs, so it must be enumerated just once.
        var expected = before.Select((r, i) => i > 10 && i <= 10 + rowsPassing ? (r.Id, 50 + twin.Range(1, 9)) : r);
        Assert.Equal(Ranked(expected), f.Rows);
        Assert.Equal(10 + rowsPassing, f.League.GetMyPlayerIndex());
        // The opening is remembered, so a second one at once finds no time away.
        f.League.OpenLeaderBooard(true);
        Assert.Equal(10 + rowsPassing, f.League.GetMyPlayerIndex());
    }

    [Theory]
    [InlineData(false, new[] { "A", Me, "b" })]
    [InlineData(true, new[] { Me, "A", "b" })]
    public void FromTheMenuAPlayerLevelWithTheLeaderStaysSecond(bool finishPanel, string[] order)
    {
        using var f = new LeagueFixture(progress: m =>
        {
            m.firstLeagueInit = false;
            m.totalStarCount = 30;
            m.facebookPlayers = Table(("A", 30), ("b", 10), (Me, 20));
        });

        f.League.OpenLeaderBooard(finishPanel);

        Assert.Equal(order, f.Rows.Select(r => r.Id));
        // Opening the board lifts the player's row from the saved 20 to the total of 30, level
        // with "A". On the finish panel the tie goes by id, and digits sort before letters. From
        // the menu the leader gets one star more, 31, and stays first.
        Assert.Equal(finishPanel ? 30 : 31, f.Rows.Single(r => r.Id == "A").Stars);
        Assert.Equal(30, f.Rows.Single(r => r.Id == Me).Stars);
    }

    [Fact]
    public void WithEveryLeagueWonNoRowsAreBuiltAndTheBoardDoesNotOpen()
    {
        using var f = new LeagueFixture(progress: m =>
        {
            m.firstLeagueInit = false;
            // The leagues have indexes 0 to 2, so 3 means that the last one is won.
            m.lastOpenedLeagueIndex = 3;
            m.totalStarCount = 500;
        });

        f.League.OpenLeaderBooard(true);

        Assert.Empty(f.League.players);
        Assert.False(f.League.leagueInitialized);
        Assert.Equal(3, f.Save.lastOpenedLeagueIndex);
        Assert.Null(f.Save.facebookPlayers);
    }

    [Theory]
    [InlineData(0, true, 100)]
    [InlineData(0, false, 100)]
    [InlineData(1, true, 100)]
    [InlineData(1, false, 200)]
    [InlineData(2, false, 300)]
    [InlineData(3, true, 300)]
    [InlineData(3, false, 42)]
    public void TheDiamondRewardIsTheRunningLeaguesOrTheOneJustWon(int savedLeague, bool preLeague, int reward)
    {
        using var f = new LeagueFixture(progress: m => m.lastOpenedLeagueIndex = savedLeague);
        // With preLeague the reward is that of the league before the saved one, but not below the
        // first: saved 1 gives 100 and saved 0 also gives 100. Saved 3 without preLeague lies past
        // the fixture's three rewards and gives 42.
        Assert.Equal(reward, f.League.GetDiamondReward(preLeague));
    }

    [Fact]
    public void LeagueNamesAreTheLocalisedTextsOfTheThreeLeaguesAndEmptyOtherwise()
    {
        using var f = new LeagueFixture();
        Assert.Equal(new[] { "Halloween League", "Star League", "Champions League", "", "" },
            new[] { 0, 1, 2, 3, -1 }.Select(f.League.GetLeagueName));
    }
}
