using SambraRace.Desktop.Tests.Support;
using SambraRace.Game.Scenes;

namespace SambraRace.Desktop.Tests.Hosting;

[Collection(DesktopCollection.Name)]
public sealed class DesktopWindowTests(XvfbDisplay display) : IDisposable
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);
    private readonly string work = Path.Combine(Path.GetTempPath(), "sambra-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    /// <summary>Keeps the picture with the test results so that a failure can be looked at.</summary>
    private static void Keep(string picture, string name)
    {
        if (!File.Exists(picture)) return;
        var dir = Path.Combine(AppContext.BaseDirectory, "desktop-pictures");
        Directory.CreateDirectory(dir);
        File.Copy(picture, Path.Combine(dir, name), overwrite: true);
    }

    [Fact]
    public void The_window_opens_draws_a_scene_and_saves_the_last_frame()
    {
        var shot = Path.Combine(work, "shot.png");
        var data = Path.Combine(work, "data");

        var run = GameProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", data, "--seed", "7", "--scene", GameScenes.ShowcaseScene },
            display.Display, TimeLimit);
        Keep(shot, "showcase.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 1, "the screenshot is a single colour");
        Assert.True(File.Exists(Path.Combine(data, "log.txt")), "the log is not in the data folder");
    }

    [Fact]
    public void The_game_opens_on_its_first_scene_and_saves_a_picture_of_it()
    {
        var shot = Path.Combine(work, "first.png");

        var run = GameProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data") }, display.Display, TimeLimit);
        Keep(shot, "first-scene.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 1, "the first scene's picture is a single colour");
    }

    [Fact]
    public void The_window_takes_the_size_asked_for()
    {
        var shot = Path.Combine(work, "small.png");

        var run = GameProcess.Run(
            new[] { "--frames", "5", "--size", "300x400", "--screenshot", shot, "--data-dir", Path.Combine(work, "data") },
            display.Display, TimeLimit);
        Keep(shot, "small.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((300, 400), (image.Width, image.Height));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2(string? missingDisplay)
    {
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(work, "data") }, missingDisplay, TimeLimit);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_socket_left_by_a_dead_x_server_is_no_display()
    {
        Directory.CreateDirectory("/tmp/.X11-unix");
        int n = Enumerable.Range(700, 200).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        var path = $"/tmp/.X11-unix/X{n}";
        // Bound but never listening: what a server that died leaves behind, connections are refused.
        using var dead = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        dead.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        Assert.True(File.Exists(path));

        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(work, "data") }, $":{n}", TimeLimit);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("does not answer", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_is_explained_and_refused()
    {
        var run = GameProcess.Run(new[] { "--frames", "many" }, display.Display, TimeLimit);

        Assert.Equal(64, run.ExitCode);
        Assert.Contains("--frames", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_opens()
    {
        var run = GameProcess.Run(new[] { "--scene", "Nowhere", "--data-dir", Path.Combine(work, "data") }, display.Display, TimeLimit);

        Assert.Equal(64, run.ExitCode);
        Assert.Contains("Nowhere", run.Errors, StringComparison.Ordinal);
    }
}
