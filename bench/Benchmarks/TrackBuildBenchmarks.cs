using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Splines;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;
using SambraRace.Game.Testing;

namespace SambraRace.Benchmarks;

/// <summary>
/// Building the longest shipped track over its frames, as level preparation does, with the quiz ready
/// and the shipped item templates. Targets: at most 60 ms of main-thread time for the whole build, and
/// no single frame of it above 8 ms (the slowest frame of every run is printed at the end).
/// </summary>
[MemoryDiagnoser]
public class TrackBuildBenchmarks
{
    private GameHost game = null!;
    private PlatformCreator creator = null!;

    internal HeadlessHost Host => game.Host;
    internal PlatformCreator Creator => creator;
    // Slowest frame of each build; the first builds also pay for compiling the code.
    private readonly List<double> slowestFrames = new();
    private int frames;
    private const int WarmBuilds = 3;
    private readonly double[] lastFrames = new double[400];

    [GlobalSetup]
    public void Setup()
    {
        game = new GameHost(seed: 1);
        ArtLibrary.EnsureRegistered();
        game.WakeQuiz().PrepareQuiz();

        var templates = PlatformItemTemplates.All(new TrackMaterials(0));
        var layouts = Assets.LoadJson<TrackLayoutFile>(TrackLayoutFile.Resource)!;
        // The longest track: the most items, and of those the most question views.
        var longest = layouts.platformParents.Concat(layouts.platformParentsItemFirst).Concat(layouts.platformParentsSpeedRace)
            .OrderByDescending(l => l.items.Count).ThenByDescending(l => l.items.Count(n => n.Contains("First") || n.Contains("Second"))).First();
        var parent = new SceneObject("Longest Layout").AddComponent<PlatformParent>();
        foreach (var name in longest.items) parent.platformItems.Add(templates[Enum.Parse<PlatformItemType>(name)]);
        creator = new SceneObject("Platform Creator").AddComponent<PlatformCreator>();
        creator.splineComputerPrefab = new Template<Spline>("Merged Spline", p => new SceneObject("Merged Spline", p).AddComponent<Spline>());
        creator.platformParentList = new List<PlatformParent> { parent };
        Console.WriteLine("Longest layout: " + string.Join(", ", longest.items));
    }

    [Benchmark]
    public int BuildTheLongestTrack()
    {
        // The build's first step runs in the frame level preparation starts it in.
        var watch = Stopwatch.StartNew();
        var build = creator.StartSequence(creator.Create(1, false));
        double slowestFrameMs = watch.Elapsed.TotalMilliseconds;
        int n = 0;
        while (!build.IsDone)
        {
            watch.Restart();
            game.Step();
            double ms = watch.Elapsed.TotalMilliseconds;
            if (ms > slowestFrameMs) slowestFrameMs = ms;
            if (n < lastFrames.Length) lastFrames[n] = ms;
            n++;
        }
        // The frame the items start in fills their views; it belongs to the build too.
        watch.Restart();
        game.Step();
        slowestFrameMs = Math.Max(slowestFrameMs, watch.Elapsed.TotalMilliseconds);
        frames = n + 1;
        slowestFrames.Add(slowestFrameMs);
        return creator.questions.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("Frames of the last build (ms): " + string.Join(" ", lastFrames.Take(frames).Select(v => v.ToString("F1"))));
        var warm = slowestFrames.Skip(WarmBuilds).OrderBy(v => v).ToList();
        if (warm.Count > 0)
            Console.WriteLine($"Track build: {frames} frames; slowest frame per build over {warm.Count} builds: median {warm[warm.Count / 2]:F2} ms, worst {warm[^1]:F2} ms");
        game.Dispose();
    }
}
