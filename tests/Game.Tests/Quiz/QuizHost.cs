using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Quiz;

/// <summary>A headless game over a fixture bank: experiments stored first, then the managers wake as in the game scene.</summary>
internal sealed class QuizHost : IDisposable
{
    private readonly GameHost game;

    public QuizHost(QuizFixture fixture, string? dataDirectory = null, int seed = 3) =>
        game = new GameHost(seed, dataDirectory ?? fixture.DataDirectory, resourceRoot: fixture.Root);

    public HeadlessHost Host => game.Host;
    public List<string> Errors => game.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
    public QuestionManager Bank => QuestionManager.Instance!;
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    /// <summary>Stores experiment variants as the first-launch fetch would have.</summary>
    public QuizHost Experiments(bool gate, params (string key, string variant)[] variants)
    {
        if (gate) game.VersionGate();
        foreach (var (key, variant) in variants) game.Experiment(key, variant);
        return this;
    }

    /// <summary>Wakes the managers; a first run builds the saved walks the way level preparation does.</summary>
    public QuizHost Boot(bool firstRun = true)
    {
        game.WakeQuiz(firstRun);
        return this;
    }

    /// <summary>What the level reset and preparation do with the quiz before a track is built.</summary>
    public void PrepareRace() => game.PrepareQuiz();

    public void Dispose() => game.Dispose();
}
