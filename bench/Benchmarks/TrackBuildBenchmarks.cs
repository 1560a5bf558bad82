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
/// no single frame of it above 8 ms (the slowest frame of every run is printed at the end). Between frames
/// the preference writer gets what the rest of a 60 fps frame would give it (drawing, waiting for the
/// screen), so a frame waits for the disk only where the game would; that rest is not a frame's time, but
/// BenchmarkDotNet's mean includes it, and the main-thread time of a build is printed at the end as well.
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
    private readonly List<double> mainThreadMs = new();
    private const double FrameMs = 1000.0 / 60.0;

    /// <summary>The rest of a 60 fps frame that took this long: the preference writer may finish meanwhile.</summary>
    internal static void RestOfFrame(HeadlessHost host, double frameMs) =>
        host.Runtime.Prefs.WaitForWrites(TimeSpan.FromMilliseconds(Math.Max(0.0, FrameMs - frameMs)));

    [GlobalSetup]
    public void Setup()
    {
        game = new GameHost(seed: 1);
        // As in the desktop game: the preference file is written off the frame.
        game.Runtime.Prefs.WritesInBackground = true;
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
        double total = slowestFrameMs;
        int n = 0;
        while (!build.IsDone)
        {
            watch.Restart();
            game.Step();
            double ms = watch.Elapsed.TotalMilliseconds;
            RestOfFrame(game.Host, ms);
            total += ms;
            if (ms > slowestFrameMs) slowestFrameMs = ms;
            if (n < lastFrames.Length) lastFrames[n] = ms;
            n++;
        }
        // The frame the items start in fills their views; it belongs to the build too.
        watch.Restart();
        game.Step();
        double last = watch.Elapsed.TotalMilliseconds;
        RestOfFrame(game.Host, last);
        slowestFrameMs = Math.Max(slowestFrameMs, last);
        frames = n + 1;
        slowestFrames.Add(slowestFrameMs);
        mainThreadMs.Add(total + last);
        return creator.questions.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("Frames of the last build (ms): " + string.Join(" ", lastFrames.Take(frames).Select(v => v.ToString("F1"))));
        var warm = slowestFrames.Skip(WarmBuilds).OrderBy(v => v).ToList();
        var busy = mainThreadMs.Skip(WarmBuilds).OrderBy(v => v).ToList();
        if (warm.Count > 0)
            Console.WriteLine($"Track build: {frames} frames; over {warm.Count} builds, slowest frame per build median {warm[warm.Count / 2]:F2} ms, " +
                              $"99% {warm[(int)(warm.Count * 0.99)]:F2} ms, 99.9% {warm[(int)(warm.Count * 0.999)]:F2} ms, worst {warm[^1]:F2} ms; " +
                              $"main-thread time per build median {busy[busy.Count / 2]:F2} ms, worst {busy[^1]:F2} ms");
        game.Dispose();
    }
}
