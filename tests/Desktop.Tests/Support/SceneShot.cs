using System.Globalization;
using SambraRace.Desktop.Hosting;
using SambraRace.Engine.Core;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>Runs a scene in the real window for some frames, saves the last one under TestOutput and returns its path.</summary>
internal static class SceneShot
{
    public static string Take(string fileName, string scene, Action<Runtime> register, int frames, int seed)
    {
        var outDir = Path.Combine(AppContext.BaseDirectory, "TestOutput");
        Directory.CreateDirectory(outDir);
        var shot = Path.Combine(outDir, fileName);
        var data = Path.Combine(Path.GetTempPath(), "sambra-shots", Guid.NewGuid().ToString("N"));
        var options = DesktopOptions.Parse(new[]
        {
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
        });
        // The machine's own settings and environment never reach a test's platform layer.
        using (var host = new DesktopHost(options, register, scene, _ => null))
            Assert.Equal(0, host.Run());
        Console.WriteLine($"Screenshot: {shot}");
        return shot;
    }

    /// <summary>A scene made by one builder under the given name.</summary>
    public static string Take(string fileName, string scene, Action build, int frames, int seed) =>
        Take(fileName, scene, rt => rt.Scenes.Register(scene, _ => build()), frames, seed);
}
