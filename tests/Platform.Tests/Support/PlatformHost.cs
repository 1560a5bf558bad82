using System.Diagnostics;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Tests.Support;

/// <summary>
/// A headless runtime with the platform layer installed in a fresh data folder: optional
/// settings.json text, an environment of its own (the process's is never read) and every log line kept.
/// </summary>
internal sealed class PlatformHost : IDisposable
{
    public PlatformHost(string? settingsJson = null, IReadOnlyDictionary<string, string>? environment = null,
        PlatformOptions? options = null, string? resourceRoot = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "sambra-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        if (settingsJson != null) File.WriteAllText(Path.Combine(DataDirectory, PlatformSettings.FileName), settingsJson);
        Host = new HeadlessHost(DataDirectory, resourceRoot: resourceRoot);
        Host.Runtime.Log.LineWritten += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        var env = environment ?? new Dictionary<string, string>();
        Services = PlatformServices.Install(Host.Runtime, options, name => env.TryGetValue(name, out var v) ? v : null);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public HeadlessHost Host { get; }
    public PlatformServices Services { get; }
    public string DataDirectory { get; }
    public int MainThreadId { get; }
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames of game time until the condition holds; false when the game seconds ran out.</summary>
    public bool RunFor(Func<bool> condition, float gameSeconds) => Host.RunUntil(condition, gameSeconds);

    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time between frames: for
    /// answers that come from the network or a worker.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, double wallSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < wallSeconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
