/*
 * Runs the built game twice on one data folder, then reads back the event files both launches left
 * there. Each line must parse as JSON and carry its file's service name, a readable time, a name
 * and a parameter object. Event counts then separate what happens at every launch, found twice,
 * from what belongs to a first launch, found once.
 */
using System.Text.Json;
using SambraRace.Desktop.Tests.Support;

namespace SambraRace.Desktop.Tests.Hosting;

/// <summary>Two launches of the built game in one data folder: each analytics service keeps its own event file there.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AnalyticsFilesTests(XvfbDisplay display) : IDisposable
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    // Enough for the first scene, the loading scene's 3 s bar and the game scene's first level reset.
    private const string Frames = "260";

    /// <summary>
    /// xUnit builds a new instance per test, so the GUID gives each test its own folder and the
    /// first launch finds no earlier state.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "sambra-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private List<JsonElement> Lines(string file)
    {
        var path = Path.Combine(data, file);
        Assert.True(File.Exists(path), file + " is not in the data folder");
        // Parsing line by line makes a blank or half-written line throw and fail the test. Clone
        // detaches each element from the document it was parsed from.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static int Count(List<JsonElement> lines, string name) => lines.Count(l => l.GetProperty("name").GetString() == name);

    [Fact]
    public void TwoLaunchesLeaveEachServicesEventsInItsOwnFileWithTheFirstLaunchEventsOnce()
    {
        for (int launch = 1; launch <= 2; launch++)
        {
            // Both launches get the same arguments and run one after the other; the shared data
            // folder is what lets the second differ from the first.
            var run = GameProcess.Run(new[] { "--frames", Frames, "--data-dir", data, "--seed", "7" }, display.Display, TimeLimit);
            Assert.True(run.ExitCode == 0, $"launch {launch}: exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        }

        var files = new Dictionary<string, string>
        {
            ["analytics-app.jsonl"] = "app",
            ["analytics-game.jsonl"] = "game",
            ["analytics-attribution.jsonl"] = "attribution",
            ["analytics-social.jsonl"] = "social",
        };
        foreach (var (file, service) in files)
            foreach (var line in Lines(file))
            {
                Assert.Equal(service, line.GetProperty("service").GetString());
                Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _), file + ": a line without its time");
                Assert.False(string.IsNullOrEmpty(line.GetProperty("name").GetString()), file + ": a line without a name");
                Assert.Equal(JsonValueKind.Object, line.GetProperty("params").ValueKind);
            }

        // An empty file would pass the loop above without a single check, so at least one event is
        // also counted in each of the four files.
        var game = Lines("analytics-game.jsonl");
        var app = Lines("analytics-app.jsonl");
        // Every start of the game scene...
        Assert.Equal(2, Count(game, "IsFirebaseOn"));
        Assert.Equal(2, Count(game, "App:SessionStartOnline"));
        Assert.Equal(2, Count(app, "app_open"));
        Assert.Equal(2, Count(app, "GameStart"));
        Assert.Equal(2, Count(Lines("analytics-attribution.jsonl"), "w2hr9k"));
        Assert.Equal(2, Count(Lines("analytics-social.jsonl"), "GameStart"));
        // ...but the first launch's record only once.
        Assert.Equal(1, Count(game, "App:InitialOnline"));
        Assert.Equal(1, Count(game, "App:InitialAdjustId"));
        Assert.Equal(1, Count(game, "App:InitialStart"));
        Assert.Equal(1, Count(app, "InitialGameStart"));
    }
}
