using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Desktop.Tests.Hosting;

/// <summary>
/// The real desktop game played through clicks and killed with SIGKILL at seeded moments, again and again on
/// one data folder: after every kill the preference file must read as written and the progress must not
/// have gone back.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CrashTests(XvfbDisplay display)
{
    private const int Kills = 20;
    /// <summary>Every fourth run is killed just after a race's end is settled, while its saves are being written.</summary>
    private const int KillAtFinishEvery = 4;
    private const int KillsAtFinish = 2;
    /// <summary>Runs at most, when runs meant to end at a finish saw none.</summary>
    private const int MaxRuns = Kills + 2;
    private const string FinishLine = "Opponent Count Test: Single: Set Last Race State";
    private const int WindowWidth = 270, WindowHeight = 480;

    private sealed record Progress(int Level, int Diamonds, int Races)
    {
        public bool AtLeast(Progress before) => Level >= before.Level && Diamonds >= before.Diamonds && Races >= before.Races;
    }

    [Fact]
    public void KilledAtRandomMomentsOfPlayTheGameKeepsAReadablePreferenceFileAndItsProgress()
    {
        var random = new Random(26);
        string dir = Path.Combine(Path.GetTempPath(), "sambra-tests", "crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        var before = new Progress(0, 0, 0);
        int atFinish = 0;
        try
        {
            var moments = new List<string>();
            bool retryFinish = false;
            for (int run = 0; run < MaxRuns && (run < Kills || atFinish < KillsAtFinish); run++)
            {
                // A run meant to end at a finish that saw none (a slow start) hands the task to the next run.
                bool waitForFinish = atFinish < KillsAtFinish && (retryFinish || run % KillAtFinishEvery == KillAtFinishEvery - 1);
                string moment = PlayAndKill(dir, run + 1, waitForFinish, random);
                moments.Add($"run {run + 1}: {moment}");
                bool sawFinish = moment.StartsWith("at the finish", StringComparison.Ordinal);
                if (sawFinish) atFinish++;
                retryFinish = waitForFinish && !sawFinish;

                var file = Path.Combine(dir, "prefs.json");
                Assert.Empty(Directory.GetFiles(dir, "prefs.json.unreadable-*"));
                if (!File.Exists(file)) continue; // killed before its first write
                var progress = ReadProgress(File.ReadAllBytes(file), $"run {run + 1}, killed {moment}");
                Assert.True(progress.AtLeast(before), $"run {run + 1}, killed {moment}: progress went from {before} to {progress}");
                before = progress;
            }
            Assert.True(moments.Count >= Kills, $"only {moments.Count} kills");
            Assert.True(atFinish >= KillsAtFinish, $"only {atFinish} kills fell at a race's finish:\n" + string.Join("\n", moments));
            Assert.True(before.Races > 1, $"no race was finished in {moments.Count} runs: {before}");
            Console.WriteLine($"{moments.Count} kills ({atFinish} at a finish) in {clock.Elapsed.TotalSeconds:F0} s; progress at the end {before}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the game, clicks the middle of its window every so often and kills it; returns when the kill fell.</summary>
    private string PlayAndKill(string dir, int seed, bool atFinish, Random random)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[]
                 {
                     GameProcess.GameAssembly, "--data-dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", "1000000",
                     "--size", $"{WindowWidth}x{WindowHeight}",
                 })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = display.Display;

        using var game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        using var finished = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) => { if (e.Data?.Contains(FinishLine, StringComparison.Ordinal) == true) finished.Set(); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        using var stop = new CancellationTokenSource();
        var clicker = Task.Run(() => Click(game.Id, stop.Token));
        string moment;
        try
        {
            if (atFinish && finished.Wait(TimeSpan.FromSeconds(40)))
            {
                int after = random.Next(0, 300);
                Thread.Sleep(after);
                moment = $"at the finish (+{after} ms)";
            }
            else
            {
                // From the loading screen to the middle of the second race.
                int after = random.Next(2000, 9000);
                Thread.Sleep(after);
                moment = $"{after} ms after its start";
            }
            Assert.False(game.HasExited, $"the game ended by itself before it was killed ({moment}), exit code {(game.HasExited ? game.ExitCode : 0)}");
        }
        finally
        {
            stop.Cancel();
            if (!game.HasExited) game.Kill(); // SIGKILL: no quit handler, no final flush
            game.WaitForExit();
            clicker.Wait();
        }
        return moment;
    }

    /// <summary>Left clicks on the middle of the window: it starts a race from the menu and leaves the finish panel.</summary>
    private static void Click(int pid, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[]
                         {
                             "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", ".",
                             "mousemove", "--window", "%1", (WindowWidth / 2).ToString(CultureInfo.InvariantCulture), (WindowHeight / 2).ToString(CultureInfo.InvariantCulture),
                             "click", "--window", "%1", "1",
                         })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi);
                p?.WaitForExit(2000);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("The crash test needs xdotool (apt-get install xdotool).", e);
            }
            stop.WaitHandle.WaitOne(700);
        }
    }

    /// <summary>The file as the store writes it, and the progress it holds; fails naming the run when it does not read.</summary>
    private static Progress ReadProgress(byte[] file, string when)
    {
        Dictionary<string, JsonElement> values;
        try
        {
            using var doc = JsonDocument.Parse(file);
            values = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{when}: the preference file does not read: {e.Message}");
        }
        foreach (var (key, entry) in values)
        {
            bool typed = entry.TryGetProperty("t", out var t) & entry.TryGetProperty("v", out var v);
            Assert.True(typed, $"{when}: '{key}' is not a typed value");
            Assert.True(t.GetString() switch
            {
                "int" => v.ValueKind == JsonValueKind.Number,
                "float" => v.ValueKind is JsonValueKind.Number or JsonValueKind.String,
                "string" => v.ValueKind == JsonValueKind.String,
                _ => false,
            }, $"{when}: '{key}' does not hold a value of its type");
        }
        int races = values.TryGetValue("raceCounter", out var rc) ? rc.GetProperty("v").GetInt32() : 1;
        if (!values.TryGetValue("PlayerSaveData", out var save)) return new Progress(0, 0, races);
        using var model = JsonDocument.Parse(Hasher.ThankYou(save.GetProperty("v").GetString()!));
        return new Progress(model.RootElement.GetProperty("level").GetInt32(), model.RootElement.GetProperty("gem").GetInt32(), races);
    }
}
