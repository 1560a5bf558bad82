/*
 * Times the start-up with two cooperating processes: the parent starts this same program again
 * with a child option and a data folder, and the child runs the desktop host, stamps the end of
 * each frame and quits at the first frame with the main menu open. They talk only through the
 * child's standard output, where one tagged line carries the two numbers the parent collects and
 * other lines are passed on with a label. The cold child must run before the warm one, because the
 * warm start reads the folder the cold one filled. Two further entry points skip the child and
 * drive the runtime and the drawers by hand in the current process, to split the cost into parts.
 */
using System.Diagnostics;
using System.Globalization;
using SambraRace.Desktop.Hosting;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Benchmarks;

/// <summary>
/// The game's start-up as a player sees it, outside BenchmarkDotNet: <c>-- --profile-startup [runs]</c>
/// (under xvfb-run -a). Each run starts a new process of this program that opens the real window through the
/// desktop host, as the game does, and times every frame until the first frame that shows the main menu: a
/// cold start on a fresh data folder (the first launch), then a warm start on the same folder (files cached,
/// the save there). Prints the time from the process start to the first menu frame and the slowest frames.
/// </summary>
public static class StartupProfile
{
    public const string ChildOption = "--startup-child";
    /// <summary>
    /// 3600 frames, one minute at 60 frames a second, handed to the host as its --frames value for
    /// a start that does not reach the menu.
    /// </summary>
    private const int FrameGuard = 60 * 60;
    private const double SlowFrameMs = 50;
    /// <summary>
    /// ChildMain writes this at the start of its result line and Child looks for it there, so no
    /// other line the child prints may begin with it.
    /// </summary>
    private const string ResultTag = "STARTUP";

    /// <summary>
    /// Needs at least one run, because Print takes the first and last element of each list.
    /// </summary>
    public static void Run(int runs)
    {
        var cold = new List<(double ToMenu, double Worst)>();
        var warm = new List<(double ToMenu, double Worst)>();
        for (int i = 0; i < runs; i++)
        {
            // A new folder name per round is what makes the first child a first launch; it also
            // means that a folder left behind by a failed delete cannot disturb the next round.
            var data = Path.Combine(Path.GetTempPath(), "sambra-startup", Guid.NewGuid().ToString("N"));
            cold.Add(Child(data, "cold"));
            warm.Add(Child(data, "warm"));
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Print("cold start (first launch)", cold);
        Print("warm start (second launch)", warm);
    }

    private static void Print(string what, List<(double ToMenu, double Worst)> runs)
    {
        // The two columns are sorted separately, so the fastest menu time and the smallest slowest
        // frame may come from different runs. With an even count the median is the upper of the
        // two middle values: index 2 of 4.
        var toMenu = runs.Select(r => r.ToMenu).OrderBy(v => v).ToList();
        var worst = runs.Select(r => r.Worst).OrderBy(v => v).ToList();
        Console.WriteLine($"{what}: first menu frame {toMenu[0]:F0}-{toMenu[^1]:F0} ms after the process start (median {toMenu[toMenu.Count / 2]:F0}), " +
                          $"slowest frame {worst[0]:F0}-{worst[^1]:F0} ms (median {worst[worst.Count / 2]:F0}) over {runs.Count} runs");
    }

    /// <summary>
    /// Runs one start to its end and returns the time to the menu and the slowest frame, both in
    /// ms. Throws when the child gave no usable result, so a failed start does not slip into the
    /// medians.
    /// </summary>
    private static (double, double) Child(string data, string label)
    {
        var self = Environment.ProcessPath!;
        // Redirecting the output requires UseShellExecute to be false. Standard error is not
        // redirected, so the child's message about a missing display does not pass through the
        // loop below.
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Program.dll" or as the app host, whichever started this process.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupProfile).Assembly.Location);
        // The order matters: under dotnet the assembly path has to come first, then the option,
        // then the folder.
        info.ArgumentList.Add(ChildOption);
        info.ArgumentList.Add(data);
        using var child = Process.Start(info)!;
        (double, double) result = (double.NaN, double.NaN);
        string? line;
        // Reads until the child closes its output, and only then waits for its exit; waiting first
        // could hang both processes once the pipe is full.
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(ResultTag, StringComparison.Ordinal))
            {
                // "STARTUP 1834.2 96.5" splits into the tag, 1834.2 ms to the menu and 96.5 ms for
                // the slowest frame.
                var parts = line.Split(' ');
                result = (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
            }
            else Console.WriteLine($"  [{label}] {line}");
        }
        child.WaitForExit();
        // NaN is left either when no result line came, as without a display, or when the child
        // itself printed NaN because it stopped before the menu.
        if (double.IsNaN(result.Item1)) throw new InvalidOperationException($"the {label} start never reached the menu");
        return result;
    }

    /// <summary>What opening the window costs, part by part, in a fresh process (<c>--startup-parts</c>).</summary>
    public static void Parts()
    {
        // Counting from the process start rather than from this method includes the time the .NET
        // runtime took before any code here ran.
        var started = Process.GetCurrentProcess().StartTime;
        var t = Stopwatch.StartNew();
        // Restarts the watch on each call, so a printed figure covers just the work since the
        // previous one.
        string Lap() { string s = $"{t.Elapsed.TotalMilliseconds:F0} ms"; t.Restart(); return s; }
        Console.WriteLine($"main at {(DateTime.Now - started).TotalMilliseconds:F0} ms");
        var data = Path.Combine(Path.GetTempPath(), "sambra-startup", Guid.NewGuid().ToString("N"));
        var runtime = new SambraRace.Engine.Core.Runtime(new SambraRace.Engine.Core.RuntimeOptions { DataDirectory = data, LogToConsole = false });
        PlatformServices.Install(runtime, PlatformOptions.None, null);
        GameScenes.Register(runtime);
        Console.WriteLine($"runtime and scenes {Lap()}");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "parts");
        Console.WriteLine($"window {Lap()}");
        var audio = new SambraRace.Desktop.Audio.RaylibAudioOutput();
        Console.WriteLine($"audio {Lap()}");
        runtime.Scenes.LoadSceneNow(ConsentScene.Name);
        Console.WriteLine($"consent scene {Lap()}");
        runtime.RunFrameUpdate(1f / 60f);
        Console.WriteLine($"first engine frame {Lap()}");
        // Made inside the measured stretch, so the figure for the first draw includes the
        // renderer's construction; the same holds for the interface drawer below.
        var scene = new SambraRace.Desktop.Rendering.SceneRenderer();
        Raylib_cs.Raylib.BeginDrawing();
        scene.Draw(runtime);
        Console.WriteLine($"scene renderer's first draw {Lap()}");
        var ui = new SambraRace.Desktop.Ui.UiDrawer();
        ui.Draw(runtime);
        Console.WriteLine($"interface's first draw (fonts) {Lap()}");
        Raylib_cs.Raylib.EndDrawing();
        Console.WriteLine($"end drawing {Lap()}");
        Console.WriteLine($"first frame done at {(DateTime.Now - started).TotalMilliseconds:F0} ms");
        // The drawers are disposed while the window is still open, since closing it ends the
        // graphics context their resources belong to.
        scene.Dispose();
        ui.Dispose();
        audio.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        runtime.Dispose();
    }

    /// <summary>
    /// The start-up in this program's own copy of the desktop loop (<c>--startup-split</c>), each slow frame
    /// split into the engine's update, the scene's draw, the interface's draw, the swap and the frame's end.
    /// </summary>
    public static void Split()
    {
        var data = Path.Combine(Path.GetTempPath(), "sambra-startup", Guid.NewGuid().ToString("N"));
        var runtime = new SambraRace.Engine.Core.Runtime(new SambraRace.Engine.Core.RuntimeOptions
        {
            DataDirectory = data,
            Seed = 5,
            Clock = new SambraRace.Engine.Mathematics.SystemClock(),
            LogToConsole = false,
        });
        runtime.Prefs.WritesInBackground = true;
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        PlatformServices.Install(runtime, PlatformOptions.None, null);
        GameScenes.Register(runtime);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "split");
        // This makes EndDrawing wait for the rest of the frame, which is why the swap is timed
        // apart and left out of the work.
        Raylib_cs.Raylib.SetTargetFPS(60);
        var scene = new SambraRace.Desktop.Rendering.SceneRenderer { UploadLog = new List<string>() };
        var ui = new SambraRace.Desktop.Ui.UiDrawer();
        // As the desktop host does before its window opens.
        ui.PrepareFontsInBackground(runtime.Resources.Root);
        runtime.Scenes.LoadSceneNow(ConsentScene.Name);
        var t = Stopwatch.StartNew();
        double Lap() { double ms = t.Elapsed.TotalMilliseconds; t.Restart(); return ms; }
        // Gives up after 400 frames; the line about the menu is then missing from the output.
        for (int frame = 0; frame < 400; frame++)
        {
            t.Restart();
            runtime.RunFrameUpdate(1f / 60f);
            double update = Lap();
            Raylib_cs.Raylib.BeginDrawing();
            // Read before and after the draw; the differences are this frame's uploads and their
            // time.
            var uploads = scene.Uploads;
            scene.Draw(runtime);
            double draw = Lap();
            var uploaded = (scene.Uploads.Count - uploads.Count, scene.Uploads.Ms - uploads.Ms);
            ui.Draw(runtime);
            SambraRace.Desktop.Platform.PlatformSurfaceRenderer.Draw(runtime);
            double drawUi = Lap();
            string name = runtime.Scenes.ActiveScene.Name;
            // A separate timestamp measures the swap, and the watch restarts after it, so the wait
            // does not leak into the frame's end.
            var swapStart = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.EndDrawing();
            double swap = Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
            t.Restart();
            runtime.RunFrameEnd();
            double end = Lap();
            // The swap waits for the frame rate; only the work counts here.
            double work = update + draw + drawUi + end;
            if (work > 30 && scene.UploadLog!.Count > 0) Console.WriteLine("  " + string.Join(", ", scene.UploadLog));
            // Cleared on fast frames too, so that a slow frame lists its own uploads and not those
            // of earlier frames.
            scene.UploadLog!.Clear();
            if (work > 30)
                Console.WriteLine($"frame {frame} ({name}): update {update:F0}, scene {draw:F0} ({uploaded.Item1} uploads in {uploaded.Item2:F0}), " +
                                  $"interface {drawUi:F0}, end {end:F0} ms (swap {swap:F0})");
            // The name was read before the frame's end, so a scene switched to there is tested one
            // frame later. Testing it first keeps the manager lookups out of the other scenes.
            if (name == GameScene.Name && GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                Console.WriteLine($"menu at frame {frame}");
                break;
            }
        }
        scene.Dispose();
        ui.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        runtime.Dispose();
    }

    /// <summary>The child: the game as Program.Main starts it, timed frame by frame until the menu shows.</summary>
    public static int ChildMain(string data)
    {
        var started = Process.GetCurrentProcess().StartTime;
        double entered = (DateTime.Now - started).TotalMilliseconds;
        // Leaves without a result line, which makes the parent's Child throw.
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var options = DesktopOptions.Parse(new[] { "--data-dir", data, "--frames", FrameGuard.ToString(CultureInfo.InvariantCulture) });
        // The game scene's background steps are timed, to tell which of them made a frame slow.
        var steps = new List<(string Name, double Ms)>();
        // The timed version is registered after the regular scenes and under the game scene's own
        // name, so loading that scene fills the steps list.
        using var host = new DesktopHost(options, rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.RegisterInSteps(GameScene.Name, _ => SceneBuildProfile.Timed(steps));
        }, GameScenes.FirstScene);
        double hosted = (DateTime.Now - started).TotalMilliseconds;
        // The first entry is the time from process start to the end of the first frame; the later
        // ones run from one frame's end to the next, waiting for the screen included.
        var frames = new List<(double Ms, string Scene)>();
        int stepsSeen = 0;
        var pause = GC.GetTotalPauseDuration();
        var lines = new List<string>();
        host.Runtime.Log.LineWritten += (_, line) => lines.Add(line.Length > 40 ? line[..40] : line);

        // Zero means that no frame has ended yet.
        long last = 0;
        double toMenu = double.NaN;
        // The switch itself (the old scene destroyed, the new one woken) ends a frame; its time is told apart.
        host.Runtime.Scenes.SceneLoaded += scene => lines.Add($"{scene.Name} loaded after {Stopwatch.GetElapsedTime(last).TotalMilliseconds:F0} ms");
        var marks = new List<string>();
        string lastScene = "";
        // Closes one frame's record: it gathers the steps, log lines and collector pauses since
        // the previous frame's end, then checks for the menu. The timestamp is taken first, so the
        // handler's own cost counts towards the next frame.
        host.Runtime.FrameEnded += () =>
        {
            long now = Stopwatch.GetTimestamp();
            string scene = host.Runtime.Scenes.ActiveScene.Name;
            if (scene != lastScene)
            {
                marks.Add($"{scene} at {(DateTime.Now - started).TotalMilliseconds:F0} ms (frame {frames.Count})");
                lastScene = scene;
            }
            if (last != 0)
            {
                var gc = GC.GetTotalPauseDuration();
                // Takes the steps added since the last record: with 12 seen and 15 in the list,
                // the last three, of which those above 5 ms are named.
                string what = string.Join(" ", steps.Skip(stepsSeen).Where(x => x.Ms > 5).Select(x => $"{x.Name} {x.Ms:F0}"))
                              + (lines.Count > 0 ? " [" + string.Join(" | ", lines) + "]" : "");
                lines.Clear();
                frames.Add((Stopwatch.GetElapsedTime(last, now).TotalMilliseconds,
                    host.Runtime.Scenes.ActiveScene.Name + (what.Length > 0 ? ": " + what : "") + ((gc - pause).TotalMilliseconds > 5 ? $", GC {(gc - pause).TotalMilliseconds:F0}" : "")));
                pause = gc;
                stepsSeen = steps.Count;
            }
            else frames.Add(((DateTime.Now - started).TotalMilliseconds, "process start to first frame"));
            last = now;
            // Only in the game scene: a manager's lookup elsewhere would make one.
            if (double.IsNaN(toMenu) && host.Runtime.Scenes.ActiveScene.Name == GameScene.Name
                && GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                // Set once, at the first menu frame; the NaN test above keeps later frames from
                // moving it.
                toMenu = (DateTime.Now - started).TotalMilliseconds;
                host.Runtime.App.Quit();
            }
        };
        int code = host.Run();
        Console.WriteLine($"main entered at {entered:F0} ms, host made at {hosted:F0} ms; code warm-up: {SambraRace.Desktop.Hosting.CodeWarmUp.Last.Methods} methods in {SambraRace.Desktop.Hosting.CodeWarmUp.Last.Took.TotalMilliseconds:F0} ms");
        Console.WriteLine("scenes: " + string.Join(", ", marks) + $"; menu at {toMenu:F0} ms (frame {frames.Count})");
        var slow = frames.Skip(1).Where(f => f.Ms > SlowFrameMs).ToList();
        Console.WriteLine($"first frame {frames[0].Ms:F0} ms after the process start; {frames.Count} frames to the menu; frames above {SlowFrameMs} ms: " +
                          (slow.Count == 0 ? "none" : string.Join(", ", slow.Select(f => $"{f.Ms:F0} ms ({f.Scene})"))));
        // Leaves out the start-up entry, and gives 0 when no other frame was recorded.
        double worst = frames.Skip(1).Select(f => f.Ms).DefaultIfEmpty().Max();
        // The invariant culture keeps the decimal point that Child parses, whatever the system's
        // language. A menu that never showed is written as NaN, which Child turns into an
        // exception.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultTag} {toMenu:F1} {worst:F1}"));
        return code;
    }
}
