/*
 * Checks the league players' data, how an installation shuffles and divides it, and the names and
 * photos drawn from the result. The first test reads the shipped file directly; the others go
 * through a LeagueFixture or GameHost, several of them on small files written by FileOf so that
 * the pool size is known. The shuffled list is cut by position: the first 180 players fill three
 * leagues of 70, 60 and 50, and the rest form the pool of opponents. The shuffled order is saved
 * in the data directory, so a later launch there keeps it.
 */
using System.Globalization;
using System.Text.Json;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Tests.Progression;
using SambraRace.Game.Tests.Resources;

namespace SambraRace.Game.Tests.Services.Social;

/// <summary>The league players' file, the installation's shuffled cast and the opponent names drawn from it.</summary>
public sealed class LeaguePlayersTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "sambra-league-players", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException derives from IOException, so this one catch also covers the
        // tests that never create the folder.
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    /// <summary>A resource folder whose league players' file holds <paramref name="count"/> players named "N0", "N1", ….</summary>
    private string FileOf(int count)
    {
        // The count is part of the folder name, so one test can hold files of different sizes side
        // by side. The method returns the folder above FB, because resources are looked up by
        // paths such as FB/fbData.
        var dir = Path.Combine(root, "R" + count, "FB");
        Directory.CreateDirectory(dir);
        var players = Enumerable.Range(0, count).Select(i => new Dictionary<string, string>
        {
            ["userID"] = (100000 + i).ToString(CultureInfo.InvariantCulture),
            ["userFirstName"] = "N" + i,
            ["lang"] = "en",
            ["userLastName"] = "L" + i,
            ["picture"] = "",
        });
        File.WriteAllText(Path.Combine(dir, "fbData.json"), JsonSerializer.Serialize(new { FacebookPlayers = players }));
        return Path.Combine(root, "R" + count);
    }

    [Fact]
    public void TheShippedFileHoldsFourHundredPlayersWithUniqueIdsAndNamesFromManyCountriesAndScripts()
    {
        using var doc = ShippedResources.ReadDocument("FB/fbData");
        var players = doc.RootElement.GetProperty("FacebookPlayers").EnumerateArray().ToList();

        // The count is a lower bound, so players may be added to the file without touching this
        // test.
        Assert.True(players.Count >= 400, $"{players.Count} league players");
        var ids = players.Select(p => p.GetProperty("userID").GetString()!).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id.Length > 0 && id.All(char.IsAsciiDigit), $"id {id}"));
        // The id in this constant is reserved and must not also belong to a listed player.
        Assert.DoesNotContain(Constants.FacebookUserID, ids);
        Assert.All(players, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.GetProperty("userFirstName").GetString()));
            Assert.False(string.IsNullOrWhiteSpace(p.GetProperty("userLastName").GetString()));
        });
        var fullNames = players.Select(p => p.GetProperty("userFirstName").GetString() + " " + p.GetProperty("userLastName").GetString()).ToList();
        Assert.Equal(fullNames.Count, fullNames.Distinct().Count());
        Assert.True(players.Select(p => p.GetProperty("lang").GetString()).Distinct().Count() >= 25, "names from at least 25 languages");
        string all = string.Concat(fullNames);
        (string Script, int First, int Last)[] scripts =
        [
            ("Latin with accents", 0x00C0, 0x024F), ("Vietnamese", 0x1E00, 0x1EFF), ("Greek", 0x0370, 0x03FF), ("Cyrillic", 0x0400, 0x04FF),
            ("Armenian", 0x0530, 0x058F), ("Kana", 0x3040, 0x30FF), ("Han", 0x4E00, 0x9FFF), ("Hangul", 0xAC00, 0xD7A3),
        ];
        // One character inside a range is enough for its script, and both ends count. The ranges
        // all lie below 0x10000, so comparing single UTF-16 units is sufficient.
        foreach (var (script, first, last) in scripts)
            Assert.True(all.Any(c => c >= first && c <= last), $"no name in {script}");
    }

    [Fact]
    public void AnInstallationShufflesTheCastOnceAndKeepsItWhenAFileOfAnotherVersionShipsLater()
    {
        string data = Path.Combine(root, "data");
        List<string> first;
        using (var f = new LeagueFixture(seed: 3, resourceRoot: FileOf(200), dataDirectory: data))
        {
            first = f.Save.facebookPlayerModels!.Select(p => p.userFirstName).ToList();
            // Sorting both sides shows that no player was lost or doubled; the next check, without
            // sorting, shows that the order did change.
            Assert.Equal(Enumerable.Range(0, 200).Select(i => "N" + i).Order(), first.Order());
            Assert.NotEqual(Enumerable.Range(0, 200).Select(i => "N" + i), first);
            Assert.Equal(new[] { 0, 70, 130, 180 }, f.Players.startIndexList);
            // With 200 players the fixed leagues take 70 + 60 + 50 = 180, and the remaining 20
            // from index 180 on are the opponents. League 2 is therefore the 50 players from index
            // 130.
            Assert.Equal(new[] { 70, 60, 50, 20 }, f.Players.leaguePlayerCountList);
            Assert.Equal(first.Skip(130).Take(50), f.Players.GetFacebookPlayers(2).Select(p => p.userFirstName));
            Assert.Equal(first.Skip(180), f.Players.aiPlayers.Select(p => p.userFirstName));
        }
        // Both the seed and the file differ from the first launch, so a new shuffle or a reload
        // from the file would change the order.
        using var later = new GameHost(seed: 9, dataDirectory: data, resourceRoot: FileOf(300));
        // The runtime is made current before the static Instance is read, so that the manager
        // belongs to this launch.
        later.Runtime.MakeCurrent();
        var players = FacebookPlayerManager.Instance!;
        players.LoadLeaguePlayers();
        Assert.Equal(first, players.facebookPlayerModels.Select(p => p.userFirstName));
        // A cast rebuilt from the file of 300 would leave 120 opponents instead of 20.
        Assert.Equal(20, players.aiPlayers.Count);
    }

    [Fact]
    public void TwoInstallationsGetDifferentCasts()
    {
        using var a = new LeagueFixture(seed: 1);
        // Copied to a list before the second fixture is created, so nothing the second one does
        // can alter the names compared.
        var castA = a.Players.GetFacebookPlayers(0).Select(p => p.userID).ToList();
        using var b = new LeagueFixture(seed: 2);
        Assert.NotEqual(castA, b.Players.GetFacebookPlayers(0).Select(p => p.userID));
    }

    /// <summary>
    /// The sizes leave pools of 1, 2 and 10 players, small enough that a draw which skips the last
    /// player would be noticed.
    /// </summary>
    [Theory]
    [InlineData(181)]
    [InlineData(182)]
    [InlineData(190)]
    public void OpponentNamesAreDrawnFromTheWholePoolIncludingItsLastPlayer(int fileSize)
    {
        using var f = new LeagueFixture(resourceRoot: FileOf(fileSize));
        var pool = f.Players.aiPlayers.Select(p => p.userFirstName).ToList();
        Assert.Equal(fileSize - 180, pool.Count);

        // If draws are even, the chance that 400 of them miss any one player in a pool of 10 is
        // below one in 10^17, so a missing name points to the range of the draw and not to luck.
        var drawn = Enumerable.Range(0, 400).Select(_ => f.Players.GiveMeAPlayer()!.userFirstName).ToHashSet();

        Assert.Equal(pool.Order(), drawn.Order());
    }

    [Fact]
    public void AFileWithNoPlayersPastTheLeaguesIsReportedAndLeavesTheOpponentsTheirListedNames()
    {
        // Exactly 180 players fill the three leagues and leave nobody over.
        using var f = new LeagueFixture(resourceRoot: FileOf(180));

        Assert.Empty(f.Players.aiPlayers);
        Assert.Null(f.Players.GiveMeAPlayer());
        Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("FB/fbData") && l.Text.Contains("holds 180 players"));
        var names = new AINamesModel { Names = new() { "Zed" } };
        // With no player to draw, the name comes from the model's own list and is returned in
        // capitals.
        Assert.Equal("ZED", names.GetRandomName());
        // The leagues themselves are whole.
        Assert.Equal(50, f.Players.GetFacebookPlayers(2).Count);
    }

    [Fact]
    public void EachRowsPhotoIsTheSpriteNamedAfterItsIdAndAnUnknownIdAlwaysGetsTheSameOne()
    {
        using var f = new LeagueFixture();
        var texture = new Texture2D(4, 4);
        // Three sprites with known names replace the fixture's photos, so each lookup can be told
        // by the name it returns.
        f.Players.playerPhotos = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(texture, name: "id" + i)).ToList();

        Assert.Equal("id1", f.Players.GetPlayerPhoto("id1")!.Name);
        var stranger = f.Players.GetPlayerPhoto("never-listed");
        Assert.NotNull(stranger);
        // The same sprite must come back for an unlisted id on each call; otherwise a row's face
        // would change whenever it is drawn again.
        Assert.Same(stranger, f.Players.GetPlayerPhoto("never-listed"));
        var drawn = Enumerable.Range(0, 200).Select(_ => f.Players.GiveMeARandomPhoto()!.Name).ToHashSet();
        Assert.Equal(new[] { "id0", "id1", "id2" }, drawn.Order());
        f.Players.playerPhotos.Clear();
        // An empty photo list gives null instead of an index error.
        Assert.Null(f.Players.GiveMeARandomPhoto());
    }
}
