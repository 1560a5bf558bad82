/*
 * Checks how opponent names are looked up and drawn. The shipped list is loaded from its data
 * file, while the other tests use small hand-made lists whose outcome is known. Each test runs
 * inside its own GameHost, and the league test also needs a RemoteConfigHandler and a loaded
 * player pool before a name is drawn.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Services.Social;
using Zolv.Utilities;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Foundation.Content;

public class AINamesModelTests
{
    [Fact]
    public void ShippedNamesLoadAndATypedNameMatchesWithoutBlanksInAnyCase()
    {
        using var game = new GameHost();
        var names = FileReader.LoadJsonData<AINamesModel>(AINamesModel.FileName, AINamesModel.Folder)!;
        Assert.NotEmpty(names.Names);
        Assert.Contains("Mateo", names.Names);
        // Inner and outer blanks are dropped and case is ignored, so " ma TEO " equals "Mateo"; a
        // longer name such as "Mateos" does not match.
        Assert.True(names.IsThereAName(" ma TEO "));
        Assert.False(names.IsThereAName("Mateos"));
    }

    [Fact]
    public void OpponentNamesComeFromTheLeaguePoolWhileLeaguesRun()
    {
        using var game = new GameHost();
        new SceneObject("Remote").AddComponent<RemoteConfigHandler>();
        // "Zed" is a marker: drawing it would show that the model's own list was used instead of
        // the league pool.
        var names = new AINamesModel { Names = new() { "Zed" } };
        var pool = FacebookPlayerManager.Instance!;
        pool.LoadLeaguePlayers();
        var poolNames = pool.aiPlayers.Select(p => p.userFirstName.ToUpperInvariant()).ToHashSet();
        for (int i = 0; i < 20; i++) Assert.Contains(names.GetRandomName(), poolNames);
        Assert.Contains(names.aiName, poolNames);
        Assert.DoesNotContain("ZED", poolNames);
    }

    [Fact]
    public void NameOtherThanTheGivenOneEndsEvenWhenEveryEntryIsThatName()
    {
        using var game = new GameHost();
        var names = new AINamesModel { Names = new() { "Leo", "Leo" } };
        // With no other entry to choose, the result is an empty string rather than an endless
        // search.
        Assert.Equal("", names.GetRandomNameExcept("Leo"));
        names.Names.Add("Kai");
        Assert.Equal("Kai", names.GetRandomNameExcept("Leo"));
    }
}
