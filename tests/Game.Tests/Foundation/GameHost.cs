using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Game.Tests.Analytics;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>
/// A headless game in a temporary data folder with the game's resources, a log recorder and the
/// analytics services as recorders.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(int seed = 7, string? dataDirectory = null, Dictionary<string, string>? environment = null)
    {
        Host = new HeadlessHost(dataDirectory, seed);
        Host.Runtime.Log.LineWritten += (level, line) => Lines.Add((level, line));
        // The platform reads only this environment, never the machine's.
        var env = environment ?? new Dictionary<string, string>();
        Platform = PlatformServices.Install(Host.Runtime, PlatformOptions.None, name => env.TryGetValue(name, out var v) ? v : null);
        Analytics = AnalyticsRecorders.Install(Platform);
    }

    /// <summary>What the game sent to each analytics service.</summary>
    public AnalyticsRecorders Analytics { get; }

    public PlatformServices Platform { get; }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public bool Logged(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
