using System.Globalization;
using SambraRace.Desktop.Hosting;
using SambraRace.Engine.Core;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// The one way the window tests open the real window: a scene runs in the desktop host for some frames, its
/// last frame is saved under TestOutput and read back as a picture.
/// </summary>
internal static class SceneShot
{
    public const int Width = DesktopOptions.DefaultWidth, Height = DesktopOptions.DefaultHeight;

    public static string OutputFolder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "TestOutput");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// Runs <paramref name="scene"/> (named by <paramref name="register"/>) for <paramref name="frames"/> frames.
    /// <paramref name="whileOpen"/> sees the host after the run, before the window closes; <paramref name="options"/>
    /// are further command-line options, as a player would pass them.
    /// </summary>
    public static Picture Take(string fileName, string scene, Action<Runtime> register, int frames, int seed,
        int width = Width, int height = Height, Action<DesktopHost>? whileOpen = null, IEnumerable<string>? options = null)
    {
        var shot = Path.Combine(OutputFolder, fileName);
        var data = Path.Combine(Path.GetTempPath(), "sambra-shots", Guid.NewGuid().ToString("N"));
        var parsed = DesktopOptions.Parse(new[]
        {
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
        }.Concat(options ?? Array.Empty<string>()).ToArray());
        try
        {
            // The machine's own settings and environment never reach a test's platform layer.
            using (var host = new DesktopHost(parsed, register, scene, _ => null))
            {
                Assert.Equal(0, host.Run());
                whileOpen?.Invoke(host);
            }
            Console.WriteLine($"Screenshot: {shot}");
            var picture = Picture.Load(shot);
            Assert.Equal((width, height), (picture.Width, picture.Height));
            return picture;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A scene made by one builder under the given name.</summary>
    public static Picture Take(string fileName, string scene, Action build, int frames, int seed,
        int width = Width, int height = Height, Action<DesktopHost>? whileOpen = null) =>
        Take(fileName, scene, rt => rt.Scenes.Register(scene, _ => build()), frames, seed, width, height, whileOpen);
}
