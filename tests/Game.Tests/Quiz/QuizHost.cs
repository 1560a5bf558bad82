using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Quiz;

/// <summary>A headless game over a fixture bank: experiments stored first, then the managers wake as in the game scene.</summary>
internal sealed class QuizHost : IDisposable
{
    public QuizHost(QuizFixture fixture, string? dataDirectory = null, int seed = 3)
    {
        Host = new HeadlessHost(dataDirectory ?? fixture.DataDirectory, seed, resourceRoot: fixture.Root);
        Host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        PlatformServices.Install(Host.Runtime, PlatformOptions.None, _ => null);
    }

    public HeadlessHost Host { get; }
    public List<string> Errors { get; } = new();
    public QuestionManager Bank => QuestionManager.Instance!;
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    /// <summary>Stores experiment variants as the first-launch fetch would have.</summary>
    public QuizHost Experiments(bool gate, params (string key, string variant)[] variants)
    {
        if (gate) Prefs.SetInt(RemoteConfigHandler.VersionGateKey, 1);
        foreach (var (key, variant) in variants) Prefs.SetString(key, variant);
        return this;
    }

    /// <summary>Wakes the managers; a first run builds the saved walks the way level preparation does.</summary>
    public QuizHost Boot(bool firstRun = true)
    {
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        _ = Bank;
        if (firstRun)
        {
            Save.InitializePlayer();
            Save.InitializeOtherLanguages();
        }
        Host.Step();
        return this;
    }

    /// <summary>What the level reset and preparation do with the quiz before a track is built.</summary>
    public void PrepareRace()
    {
        Bank.ResetManager();
        Bank.SetCategoryQuestions();
    }

    public void Dispose() => Host.Dispose();
}
