using System.Diagnostics;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Benchmarks;

/// <summary>
/// Where the game scene's start-up goes, headless, outside BenchmarkDotNet: <c>-- --profile-scene-build [runs]</c>
/// times the art kit, the scene's build, its wakes, its first frame and the frames up to the menu, the first run
/// with the code still to be compiled (as at the game's start), the later ones warm.
/// </summary>
public static class SceneBuildProfile
{
    public static void Run(int runs)
    {
        for (int run = 0; run < runs; run++)
        {
            // SCENE_BUILD_DATA=DIR keeps the data folder, so that a second process starts with the first one's save.
            var data = Environment.GetEnvironmentVariable("SCENE_BUILD_DATA") is { Length: > 0 } kept
                ? kept : Path.Combine(Path.GetTempPath(), "sambra-scene-build", Guid.NewGuid().ToString("N"));
            using var host = new HeadlessHost(data, seed: 5);
            host.Runtime.Screen.Width = RenderBenchmark.Width;
            host.Runtime.Screen.Height = RenderBenchmark.Height;
            var t = Stopwatch.StartNew();
            PlatformServices.Install(host.Runtime, PlatformOptions.None, null);
            GameScenes.Register(host.Runtime);
            double register = Lap(t);
            // The scene's steps one by one, as the loading bar's frames run them (the art kit's pieces first), then its wakes.
            var steps = new List<(string Name, double Ms)>();
            host.Runtime.Scenes.RegisterInSteps("Timed", _ => Timed(steps));
            host.Runtime.Scenes.LoadSceneNow("Timed");
            double all = Lap(t);
            double art = steps.Where(x => x.Name.StartsWith("Art/", StringComparison.Ordinal) || x.Name.StartsWith("Flag", StringComparison.Ordinal)
                                          || x.Name == "Portraits").Sum(x => x.Ms);
            double build = steps.Sum(x => x.Ms) - art;
            double buildAndWake = all - art;
            Console.WriteLine("  slowest steps: " + string.Join(", ", steps.OrderByDescending(x => x.Ms).Take(8).Select(x => $"{x.Name} {x.Ms:F0} ms")));
            host.Step();
            double first = Lap(t);
            int frames = 1;
            double worst = 0;
            while (!(GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true) && frames < 600)
            {
                host.Step();
                worst = Math.Max(worst, Lap(t));
                frames++;
            }
            Console.WriteLine($"run {run + 1}: register {register:F0} ms, art kit {art:F0} ms, scene build {build:F0} ms, wakes {buildAndWake - build:F0} ms, " +
                              $"first frame (starts) {first:F0} ms, then {frames - 1} frames to the menu, the slowest {worst:F0} ms");
        }
    }

    /// <summary>
    /// The loading scene headless on a wall clock (<c>-- --profile-loading</c>): every frame from its start until
    /// the game scene's menu, with the game scene's background steps each frame ran and what they cost.
    /// </summary>
    public static void Loading()
    {
        var data = Path.Combine(Path.GetTempPath(), "sambra-scene-build", Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(data, seed: 5, clock: new SambraRace.Engine.Mathematics.SystemClock());
        host.Runtime.Screen.Width = RenderBenchmark.Width;
        host.Runtime.Screen.Height = RenderBenchmark.Height;
        SambraRace.Game.Foundation.Content.Constants.isDebugMode = true;
        PlatformServices.Install(host.Runtime, PlatformOptions.None, null);
        GameScenes.Register(host.Runtime);
        var steps = new List<(string Name, double Ms)>();
        host.Runtime.Scenes.RegisterInSteps(GameScene.Name, _ => Timed(steps));
        var t = Stopwatch.StartNew();
        host.Runtime.Scenes.LoadSceneNow(LoadingScene.Name);
        Console.WriteLine($"loading scene built in {Lap(t):F0} ms");
        int frame = 0;
        var slow = new List<string>();
        while (!(host.Runtime.Scenes.ActiveScene.Name == GameScene.Name && GameManager.Instance?.gameState == GameState.Prepared
                 && UIManager.Instance?.mainMenuOpen == true) && frame < 1200)
        {
            int before = steps.Count;
            var pause = GC.GetTotalPauseDuration();
            int gen2 = GC.CollectionCount(2);
            host.Step();
            double ms = Lap(t);
            if (ms > 20)
                slow.Add($"{frame} ({host.Runtime.Scenes.ActiveScene.Name}) {ms:F0} ms, GC pause {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F0} ms" +
                         $"{(GC.CollectionCount(2) > gen2 ? " (full)" : "")}: " +
                         string.Join(", ", steps.Skip(before).Where(x => x.Ms > 2).Select(x => $"{x.Name} {x.Ms:F0}")));
            frame++;
        }
        Console.WriteLine($"{frame} frames; frames above 20 ms:");
        foreach (var line in slow) Console.WriteLine("  " + line);
    }

    internal static IEnumerable<string> Timed(List<(string Name, double Ms)> steps)
    {
        var b = Stopwatch.StartNew();
        foreach (var step in GameScene.BuildInSteps())
        {
            steps.Add((step, b.Elapsed.TotalMilliseconds));
            yield return step;
            b.Restart();
        }
        steps.Add(("Game Manager", b.Elapsed.TotalMilliseconds));
    }

    private static double Lap(Stopwatch t)
    {
        double ms = t.Elapsed.TotalMilliseconds;
        t.Restart();
        return ms;
    }
}
