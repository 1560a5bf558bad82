using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Quiz;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;

namespace SambraRace.Benchmarks;

/// <summary>
/// The quiz manager waking over the shipped resources: the layout, every question file of the main
/// bank and every extra-language bank, from a cold resource index. Target: at most 150 ms.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(12)]
[InvocationCount(16)]
public class QuestionBankBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>The plain state, and the difficulty test, which reads the static list and every level too.</summary>
    [Params("plain", "difficulty")]
    public string State { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        PlatformServices.Install(host.Runtime, PlatformOptions.None, _ => null);
        if (State == "difficulty") Prefs.SetString(RemoteConfigHandler.DifficultyExpName, RemoteConfigHandler.VariantB);
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        host.Step();
    }

    [Benchmark]
    public int WakeWithTheWholeBank()
    {
        host.Runtime.Resources.Rescan();
        var holder = new SceneObject("Question Manager");
        var bank = holder.AddComponent<QuestionManager>();
        int count = bank.categories.Sum(c => c.GetQuestionCount()) + bank.trueFalse.GetQuestionCount()
            + bank.otherLanguages.Sum(l => l.categories.Sum(c => c.GetQuestionCount()));
        SceneObject.DestroyImmediate(holder);
        return count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
