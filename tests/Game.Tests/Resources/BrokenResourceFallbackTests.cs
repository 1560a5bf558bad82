/*
 * Checks that a race still runs to its finish when a language file or the track layout file on
 * disk is damaged. The constructor copies the shipped resources into a temp folder, a test
 * overwrites a file there through Break, and a GameHost then boots with that folder as its
 * resource root. Break has to run before Boot for the game to meet the damaged text. The results
 * are read from the language singletons, the log and the played race.
 */
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Resources;

/// <summary>Broken files beside the game: the texts fall back to the built-in English, the track to the built-in layouts.</summary>
public sealed class BrokenResourceFallbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives each its own folder and one
    /// case's damage cannot reach another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "sambra-tests", "resources-" + Guid.NewGuid().ToString("N"));

    public BrokenResourceFallbackTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so Break finds Languages/French.json at the
            // same place under root.
            var copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private void Break(string file, string content) => File.WriteAllText(Path.Combine(root, file), content);

    [Theory]
    [InlineData("French", "{ \"Languages\": [ { \"langName\": \"Fren")]        // cut off
    [InlineData("French", "{ \"Languages\": [ { \"langName\": \"German\" } ] }")] // no model of its own name
    [InlineData("English", "{ \"Languages\": null }")]
    public void ABrokenLanguageFileFallsBackToTheEnglishThatShipsAndARaceRuns(string chosen, string broken)
    {
        Break("Languages/" + chosen + ".json", broken);
        // With the English file on disk broken too, the expected English texts cannot come from
        // this folder.
        if (chosen != "English") Break("Languages/English.json", "not json at all");
        using var game = new GameHost(resourceRoot: root).ReturningPlayer().Language(chosen);
        game.Boot();

        Assert.Equal("English", LanguageManager.Instance!.currentLang);
        Assert.Equal("YOU", DataManager.GetMyPlayerName());
        Assert.Equal("en", LanguageManager.Instance.GetLanguageCode());
        Assert.False(game.Logged("The specified string does not exist: you"));
        game.PlayRaceToFinish();
    }

    [Theory]
    [InlineData("{ \"platformParents\": [ ] }")]                                   // no layouts
    [InlineData("{ \"platformParents\": [ { \"items\": [ \"Nonsense\" ] } ] }")]    // unknown pieces
    [InlineData("{ \"platformParents\": null, \"tutorial\": null }")]
    [InlineData("[ 1, 2")]
    public void ABrokenTrackLayoutFileFallsBackToTheShippedLayoutsSoARaceCanStart(string broken)
    {
        Break("Content/TrackLayouts.json", broken);
        using var game = new GameHost(resourceRoot: root).ReturningPlayer();
        game.Boot();

        Assert.True(game.Logged("the built-in layouts are used"));
        Assert.False(game.Logged("No track layout"));
        var answers = game.PlayRaceToFinish();
        Assert.NotEmpty(answers);
    }
}
