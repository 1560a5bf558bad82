using System.Text.Json;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;

namespace SambraRace.Game.Tests.Resources;

/// <summary>The resources as shipped next to the game, and a host that reads them with its error lines collected.</summary>
internal sealed class ShippedResources : IDisposable
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public ShippedResources(string? root = null)
    {
        Host = new HeadlessHost(resourceRoot: root ?? Root);
        Host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
    }

    public HeadlessHost Host { get; }
    public List<string> Errors { get; } = new();

    /// <summary>Resource paths (forward slashes, no extension) of every JSON file under a folder, recursively.</summary>
    public static IEnumerable<string> JsonFilesUnder(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    public static JsonDocument ReadDocument(string resourcePath) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, resourcePath + ".json")));

    public static bool Exists(string resourcePath) => File.Exists(Path.Combine(Root, resourcePath + ".json"));

    public void Dispose() => Host.Dispose();
}
