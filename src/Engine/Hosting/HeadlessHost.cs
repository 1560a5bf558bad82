using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window on a manual clock: tests and benchmarks step frames, advance
/// seconds or run until a condition holds. Input comes from a scripted source.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameRate = 60f;

    public HeadlessHost(string? dataDirectory = null, int seed = 1, IClock? clock = null, string? resourceRoot = null,
        bool logToConsole = false)
    {
        OwnsDataDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "sambra-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Clock = clock as ManualClock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = DataDirectory,
            Seed = seed,
            Clock = clock ?? Clock,
            ResourceRoot = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            LogToConsole = logToConsole,
        });
        Runtime.Input.Source = Input;
    }

    public Runtime Runtime { get; }
    public string DataDirectory { get; }
    public bool OwnsDataDirectory { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>Seconds per frame; also moves the manual wall clock.</summary>
    public float FrameDelta { get; set; } = 1f / DefaultFrameRate;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameDelta);
            Clock.Advance(TimeSpan.FromSeconds(FrameDelta));
        }
    }

    /// <summary>Runs frames until at least this many real seconds have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false when the time limit (real seconds of game frames) ran out.</summary>
    public bool RunUntil(Func<bool> condition, float timeLimitSeconds)
    {
        int maxFrames = (int)MathF.Ceiling(timeLimitSeconds / FrameDelta);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!OwnsDataDirectory) return;
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
