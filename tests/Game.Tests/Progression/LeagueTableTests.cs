/*
 * Checks how a saved league table is loaded, repaired and ranked. Each test writes rows into a
 * save through Saved, lets the LeagueManager load them by creating the league or opening the
 * board, and reads the result from the fixture's rows and, where the repair must last, from the
 * save. The player's stars come from the save's total, not from the stored row, so totalStars has
 * to be chosen together with the rows.
 */
using SambraRace.Game.Foundation.Save;
using static SambraRace.Game.Tests.Progression.LeagueFixture;

namespace SambraRace.Game.Tests.Progression;

/// <summary>The saved table: how it ranks, and how a damaged one loads.</summary>
public class LeagueTableTests
{
    /// <summary>
    /// Marks the first league as already created, so that the given rows count as a running league.
    /// Without a pool the save keeps the league players it has.
    /// </summary>
    private static LeagueFixture Saved(List<FacebookPlayerData> rows, int totalStars = 5, int league = 0, List<FacebookPlayerModel>? pool = null) =>
        new(progress: m =>
        {
            m.firstLeagueInit = false;
            m.lastOpenedLeagueIndex = league;
            m.totalStarCount = totalStars;
            m.facebookPlayers = rows;
            if (pool != null) m.facebookPlayerModels = pool;
        });

    [Fact]
    public void EqualStarsRankByIdAsTextSoTheLongerNumberCanComeFirstAndThePlayerFollowsLowerIds()
    {
        // The player's row matches the default total of 5, so loading changes no stars and the ids
        // alone decide among the five level rows.
        using var f = Saved(Table(("999", 5), ("A", 5), ("1000", 5), (Me, 5), ("12", 7), ("9999999999999999999999999999", 5)));

        f.League.CreateLeague(0, false);

        // 12 has more stars; then "1000" < "999" < the player's 26 nines < 28 nines < "A", character by character.
        Assert.Equal(new[] { "12", "1000", "999", Me, "9999999999999999999999999999", "A" }, f.Rows.Select(r => r.Id));
    }

    [Fact]
    public void RowsThatRankTheSameKeepTheirSavedOrder()
    {
        var rows = Table(("7", 3), ("7", 3), ("7", 3), (Me, 9));
        rows[0].userFirstName = "first";
        rows[1].userFirstName = "second";
        rows[2].userFirstName = "third";
        using var f = Saved(rows);

        f.League.CreateLeague(0, false);

        // The three rows share id and stars, so the comparison can't tell them apart and only a
        // stable sort keeps their order. Skip(1) passes over the player, who leads.
        Assert.Equal(new[] { "first", "second", "third" }, f.League.players.Skip(1).Select(p => p.GetFirstName()));
    }

    [Fact]
    public void AMissingPlayerRowIsBuiltAgainAndNoComputerRowIsTakenForThePlayers()
    {
        using var f = Saved(Table(("30", 30), ("20", 20)), totalStars: 25);

        f.League.OpenLeaderBooard(true);

        // The new row takes the total of 25 and is ranked between 30 and 20, instead of being
        // added at the end.
        Assert.Equal(new[] { ("30", 30), (Me, 25), ("20", 20) }, f.Rows);
        Assert.Equal("P30", f.League.players[0].GetFirstName());
        Assert.Equal(3, f.Save.facebookPlayers!.Count);
        Assert.Contains(f.Save.facebookPlayers, d => d.userID == Me);
    }

    [Fact]
    public void MissingRecordsAndASecondPlayerRowAreDroppedFromASavedTable()
    {
        var rows = Table((Me, 10), ("5", 30), (Me, 99));
        // After the insert the list is player, null, "5", player, so rows[2] is the computer row,
        // whose missing first name must load as empty text.
        rows.Insert(1, null!);
        rows[2].userFirstName = null!;
        using var f = Saved(rows, totalStars: 12);

        f.League.OpenLeaderBooard(true);

        // The player's 12 is the save's total; neither the 10 nor the 99 of the stored rows
        // survives.
        Assert.Equal(new[] { ("5", 30), (Me, 12) }, f.Rows);
        Assert.Equal("", f.League.players[0].GetFirstName());
        Assert.Equal(2, f.Save.facebookPlayers!.Count);
    }

    [Fact]
    public void AShortTableLoadsOpensAndTakesARaceLikeAFullOne()
    {
        using var f = Saved(Table(("1", 8), (Me, 2), ("2", 1)), totalStars: 4);

        f.League.OpenLeaderBooard(false);
        f.League.UpdateStarsAfterRace(false);
        f.League.OpenLeaderBooard(true);

        Assert.Equal(3, f.Rows.Count);
        // A race not passed adds 3 stars on top of a draw that can be 0, so the lowest computer
        // row goes from 1 to at least 4.
        Assert.All(f.Rows.Where(r => r.Id != Me), r => Assert.True(r.Stars >= 4, $"row {r.Id} gained nothing"));
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 0)]
    public void ALeaguePlayersListTooShortForALeagueGivesItTheRowsThereAre(int league, int computers)
    {
        // A saved cast of 100 players: the second league's range (70 to 129) holds 30 of them, the third's (130 to 179) none.
        var pool = Enumerable.Range(0, 100).Select(i => new FacebookPlayerModel { userID = (5000 + i).ToString(), userFirstName = "N" + i }).ToList();
        // The saved table is empty, so the rows have to be built from the pool.
        using var f = Saved(new List<FacebookPlayerData>(), totalStars: 40, league: league, pool: pool);

        f.League.CreateLeague(league, false);

        Assert.Equal(computers + 1, f.Rows.Count);
        Assert.Single(f.Rows, r => r.Id == Me);
        // Both sides are sorted by id because the league ranks its rows by stars, so their order
        // differs from the pool's.
        Assert.Equal(pool.Skip(70).Take(computers).Select(p => p.userID).Order(), f.Rows.Where(r => r.Id != Me).Select(r => r.Id).Order());
    }
}
