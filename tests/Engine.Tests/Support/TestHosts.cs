using SambraRace.Engine.Hosting;

namespace SambraRace.Engine.Tests.Support;

public static class TestHosts
{
    /// <summary>A headless host in its own temporary data folder, deleted on dispose.</summary>
    public static HeadlessHost Create(string? resourceRoot = null) => new(resourceRoot: resourceRoot);

    /// <summary>A fresh empty folder under the system's temporary folder.</summary>
    public static string TempDirectory(string label)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sambra-tests", label + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
