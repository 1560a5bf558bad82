/*
 * Plays one seeded race in a Raylib window and prints its frame times and draw counts. Run
 * prepares the runtime, window and renderers, steps unmeasured frames through the menu and the
 * opponent search, then measures until the finish or a frame limit. A measured frame goes either
 * through Frame, timed as a whole, or through Split, which adds to five running sums; Report
 * prints the kind that was collected. Both keep the same order: update, scene, interface, end of
 * drawing, frame end. REAL_RACE_ environment variables control merging, detail, hiding, dumping
 * and the screenshot.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SambraRace.Desktop.Platform;
using SambraRace.Desktop.Rendering;
using SambraRace.Desktop.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Benchmarks;

/// <summary>
/// The real race in the window at 540 x 960 with the frame cap removed, outside BenchmarkDotNet:
/// <c>-- --profile-real-race [--split]</c> (under xvfb-run -a). The game scene is built and its menu tapped
/// as a player would; every frame from the tap until the race is over is timed, frame by frame, as the
/// desktop host draws it; with --split the GPU side is made to finish after each part (engine frame, scene,
/// interface, swap), which costs a little but tells the parts apart. Prints the frame rate,
/// the slow frames and what the renderer drew, so the render benchmark's scene can be kept like it.
/// </summary>
public static class RealRaceRender
{
    private const int Width = RenderBenchmark.Width, Height = RenderBenchmark.Height;
    /// <summary>
    /// Game time moves by this much each frame however long drawing takes, so a slow machine plays
    /// the same number of game seconds per frame as a fast one.
    /// </summary>
    private const float Step = 1f / 60f;
    /// <summary>
    /// 5400 frames, which is 90 seconds of game time at Step.
    /// </summary>
    private const int FrameGuard = 60 * 90;
    /// <summary>
    /// Counted from the start of play, about 3.3 game seconds in. RenderBenchmarkScene.RaceFrames
    /// holds the same number separately, so change both together.
    /// </summary>
    private const int ShotFrame = 200;

    /// <summary>
    /// Blocks until the GPU has completed the commands issued so far. Only Split calls it, so
    /// unsplit frames keep the usual overlap of CPU and GPU work.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public static void Run(bool split)
    {
        // Checked before the folder, runtime and window exist, so a failure here leaves nothing to
        // clean up.
        if (!Desktop.Hosting.DisplayCheck.HasDisplay(out var reason)) throw new InvalidOperationException(reason);
        // A new folder per run means no saved progress from an earlier run can change the race;
        // the finally block deletes it.
        var data = Path.Combine(Path.GetTempPath(), "sambra-real-race", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = 5, Clock = new SystemClock(), LogToConsole = false });
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        // As the desktop host starts the game, with no options given.
        PlatformServices.Install(runtime, PlatformOptions.None, null);
        GameScenes.Register(runtime);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Real race");
        Raylib.SetTargetFPS(0);
        // Merging and low detail stay on unless their variable is exactly "0"; an unset variable
        // is null and so counts as on. MoversLog needs a list here because the summary after the
        // race reads it.
        var scene = new SceneRenderer
        {
            MergeStill = Environment.GetEnvironmentVariable("REAL_RACE_MERGE") != "0",
            UseLowDetail = Environment.GetEnvironmentVariable("REAL_RACE_LOD") != "0",
            MoversLog = new List<string>()
        };
        var ui = new UiDrawer();
        try
        {
            runtime.Scenes.LoadSceneNow(GameScene.Name);
            var frameMs = new List<double>();
            // One slot per Mark call in Split, in the order of the names in Report.
            var parts = new double[5];
            long partFrames = 0;
            var stats = new List<RenderStats>();
            // Up to the menu, then the menu's tap, as a player would.
            int guard = 0;
            // While either Instance is still null its comparison is false, so the loop keeps
            // stepping frames until both managers exist and the menu is open.
            while (!(GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true))
            {
                Frame(runtime, scene, ui);
                if (++guard > FrameGuard) throw new InvalidOperationException("the menu never opened");
            }
            UIManager.Instance!.TapToPlay(false);
            // The opponent search runs before the race; only the race's frames are measured.
            while (GameManager.Instance?.gameState != GameState.Playing)
            {
                Frame(runtime, scene, ui);
                // The guard is not reset after the menu, so the 10,800 frames cover both waits: a
                // menu that took 100 frames leaves 10,700 for the search.
                if (++guard > 2 * FrameGuard) throw new InvalidOperationException("the race never started after the opponent search");
            }
            // Done once play has begun, so it reaches the objects that exist by then; anything
            // created later stays visible.
            Hide(Environment.GetEnvironmentVariable("REAL_RACE_HIDE"));
            var me = PlayerManager.Instance!.myPlayer!;
            int frames = 0;
            // Reaching the frame limit here is no error, unlike in the two waits: the loop ends
            // and the frames so far are reported.
            while (GameManager.Instance!.gameState != GameState.Finish && frames < FrameGuard)
            {
                if (split)
                {
                    Split(runtime, scene, ui, parts);
                    partFrames++;
                }
                else
                {
                    long t = Stopwatch.GetTimestamp();
                    Frame(runtime, scene, ui);
                    frameMs.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                // Samples frames 0, 30, 60 and so on, so a 600-frame race gives 20 samples.
                if (frames % 30 == 0) stats.Add(scene.Stats);
                // The dump and the screenshot come after the frame's timing has ended, so their
                // cost is not in the figures.
                if (frames == ShotFrame && Environment.GetEnvironmentVariable("REAL_RACE_DUMP") == "1") Dump(runtime);
                // REAL_RACE_SHOT=FILE saves one mid-race frame, to compare the picture before and after a change.
                if (frames == ShotFrame && Environment.GetEnvironmentVariable("REAL_RACE_SHOT") is { Length: > 0 } shot) Save(shot);
                frames++;
            }
            // The log can hold a name many times; grouping turns three entries of one name into
            // "name x3".
            Console.WriteLine($"merged {scene.MergedVertices} vertices over the run; merged renderers that moved: " +
                              string.Join(", ", scene.MoversLog!.GroupBy(n => n).Select(g => $"{g.Key} x{g.Count()}")));
            Console.WriteLine($"{frames} frames from the tap to the finish, the ball ran {me.GetSplineLength():F0} m" + (split ? " (split by part)" : ""));
            Report(frameMs, parts, partFrames, stats);
        }
        finally
        {
            // Both renderers are disposed while the window's graphics context still exists;
            // CloseWindow destroys it.
            scene.Dispose();
            ui.Dispose();
            Raylib.CloseWindow();
            runtime.Dispose();
            // A file still in use leaves the temporary folder behind instead of replacing the
            // run's result with an exception.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>REAL_RACE_HIDE=Name,Name switches off the mesh renderers of objects so named, to see what they cost.</summary>
    private static void Hide(string? names)
    {
        if (string.IsNullOrEmpty(names)) return;
        // Names must match exactly, including case and spaces: "A, B" looks for "A" and " B". The
        // printed count shows whether anything matched.
        var set = names.Split(',').ToHashSet();
        var all = SceneObject.FindObjectsOfType<SambraRace.Engine.Rendering.MeshRenderer>();
        int n = 0;
        foreach (var r in all)
            if (set.Contains(r.SceneObject.Name))
            {
                r.Enabled = false;
                n++;
            }
        Console.WriteLine($"hidden: {n} mesh renderers");
    }

    private static void Save(string file)
    {
        // The pixels are copied into native memory that the garbage collector does not manage,
        // hence the explicit unload.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Split repeats this sequence with timing between the steps, so a step added here belongs
    /// there too. The interface is drawn after the scene in order to lie on top of it.
    /// </summary>
    private static void Frame(Runtime runtime, SceneRenderer scene, UiDrawer ui)
    {
        runtime.RunFrameUpdate(Step);
        Raylib.BeginDrawing();
        scene.Draw(runtime);
        ui.Draw(runtime);
        PlatformSurfaceRenderer.Draw(runtime);
        Raylib.EndDrawing();
        runtime.RunFrameEnd();
    }

    /// <summary>Bytes the scene renderer allocated over the split frames.</summary>
    private static long SceneBytes;

    private static void Split(Runtime runtime, SceneRenderer scene, UiDrawer ui, double[] ms)
    {
        int k = 0;
        long t = Stopwatch.GetTimestamp();
        // Adds the milliseconds since the previous mark to the next slot, then starts the next
        // part at the same instant, so the five slots together cover the whole frame. With a
        // frequency of 1,000,000,000, 2,500,000 ticks add 2.5 ms.
        void Mark()
        {
            glFinish();
            long now = Stopwatch.GetTimestamp();
            ms[k++] += (now - t) * 1000.0 / Stopwatch.Frequency;
            t = now;
        }
        runtime.RunFrameUpdate(Step);
        Mark();
        Raylib.BeginDrawing();
        // The two readings enclose only the scene draw and count only this thread's allocations.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        scene.Draw(runtime);
        SceneBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        Mark();
        ui.Draw(runtime);
        PlatformSurfaceRenderer.Draw(runtime);
        Mark();
        Raylib.EndDrawing();
        Mark();
        runtime.RunFrameEnd();
        Mark();
    }

    /// <summary>The mesh renderers by mesh and material, with their distances from the camera.</summary>
    private static void Dump(Runtime runtime)
    {
        var registry = runtime.GetSystem<SambraRace.Engine.Rendering.RenderRegistry>();
        var cam = SambraRace.Engine.Rendering.Camera.Main!;
        var env = registry.Environment;
        Console.WriteLine($"camera far {cam.FarClip}, fog {env.Fog} {env.FogStartDistance}-{env.FogEndDistance}, fov {cam.FieldOfView}");
        // Distance is left out of the grouping key, so equal objects at 10, 25 and 40 from the
        // camera become one row, "3 x" with "dist 10-40". It is measured to the object's position,
        // not to its nearest surface.
        var rows = registry.Renderers.OfType<SambraRace.Engine.Rendering.MeshRenderer>().Where(r => r.Mesh != null)
            .Select(r => (Object: r.SceneObject.Name, Mesh: r.Mesh!.Name, Tris: r.Mesh.TriangleCount, Mat: r.SharedMaterial?.Name ?? "-",
                Tex: r.SharedMaterial?.MainTexture?.Name ?? "-",
                Transparent: r.SharedMaterial?.Transparent ?? false,
                Dist: System.Numerics.Vector3.Distance(cam.Transform.Position, r.Transform.Position)))
            .GroupBy(r => (r.Object, r.Mesh, r.Tris, r.Mat, r.Tex, r.Transparent))
            .OrderByDescending(g => g.Count());
        foreach (var g in rows)
            Console.WriteLine($"  {g.Count(),4} x {g.Key.Object} mesh {g.Key.Mesh} ({g.Key.Tris} tris) mat {g.Key.Mat} tex {g.Key.Tex}{(g.Key.Transparent ? " transparent" : "")}: dist {g.Min(r => r.Dist):F0}-{g.Max(r => r.Dist):F0}");
    }

    private static void Report(List<double> frameMs, double[] parts, long partFrames, List<RenderStats> stats)
    {
        // Split runs leave this list empty, and Average would throw on it.
        if (frameMs.Count > 0)
        {
            var sorted = frameMs.OrderBy(v => v).ToList();
            double mean = frameMs.Average();
            // The percentile is an index into the sorted times: with 600 frames it is entry 570.
            // The frame rate comes from the mean time, so 4 ms gives 250 fps.
            Console.WriteLine($"{frameMs.Count} race frames: mean {mean:F2} ms ({1000 / mean:F0} fps), median {sorted[sorted.Count / 2]:F2} ms, " +
                              $"95% {sorted[(int)(sorted.Count * 0.95)]:F2} ms, worst {sorted[^1]:F2} ms");
        }
        if (partFrames > 0)
        {
            // Must follow the order of the Mark calls in Split, since names and sums are paired by
            // index.
            string[] names = { "engine frame", "scene draw", "interface", "end drawing (swap)", "frame end" };
            Console.WriteLine($"{partFrames} race frames split by part (sum {parts.Sum() / partFrames:F2} ms), the scene draw allocating {SceneBytes / (double)partFrames:F0} B a frame:");
            for (int i = 0; i < names.Length; i++) Console.WriteLine($"  {names[i],-22} {parts[i] / partFrames,8:F3} ms");
        }
        if (stats.Count == 0) return;
        // Needs at least one value, which the return above ensures. The values 3, 9, 5, 7 give
        // "3-9 (median 7)", the upper of the two middle ones.
        static string Range(IEnumerable<int> v) { var l = v.ToList(); return $"{l.Min()}-{l.Max()} (median {l.OrderBy(x => x).ElementAt(l.Count / 2)})"; }
        Console.WriteLine("drawn per frame, over the race:");
        Console.WriteLine($"  mesh renderers seen {Range(stats.Select(s => s.MeshRenderers))}, culled {Range(stats.Select(s => s.Culled))}");
        Console.WriteLine($"  merged {Range(stats.Select(s => s.Merged))}, of them in view {Range(stats.Select(s => s.MergedDrawn))}; far versions {Range(stats.Select(s => s.LowDetail))}");
        Console.WriteLine($"  solid copies {Range(stats.Select(s => s.Solids))} in {Range(stats.Select(s => s.SolidCalls))} calls, " +
                          $"see-through {Range(stats.Select(s => s.Transparent))}, particles {Range(stats.Select(s => s.Particles))}");
        Console.WriteLine($"  triangles {Range(stats.Select(s => s.Triangles))}");
    }
}
