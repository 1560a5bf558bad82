/*
 * Starts the built game as a separate process and judges it from outside, by exit code, error text
 * and saved screenshot. The picture tests run a fixed number of frames, keep the screenshot with
 * the test results and measure its size or colour shares in the kept copy. The refusal tests tell
 * two exit codes apart: 2 when no display can be reached, 64 when the command line is not
 * acceptable.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Scenes;

namespace SambraRace.Desktop.Tests.Hosting;

[Collection(DesktopCollection.Name)]
public sealed class DesktopWindowTests(XvfbDisplay display) : IDisposable
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);
    private readonly string work = Path.Combine(Path.GetTempPath(), "sambra-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A refused run may never have created the folder; the DirectoryNotFoundException that
        // follows is an IOException, so it does not fail the test.
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    /// <summary>Keeps the picture with the test results (where a failed check also leaves its marked copy) and returns the kept one.</summary>
    private static string Keep(string picture, string name)
    {
        var kept = Path.Combine(SceneShot.OutputFolder, name);
        // Without a picture the copy is skipped, so the caller can report the game's exit code and
        // output instead of a failed copy.
        if (File.Exists(picture)) File.Copy(picture, kept, overwrite: true);
        return kept;
    }

    [Fact]
    public void TheWindowOpensDrawsASceneAndSavesTheLastFrame()
    {
        var shot = Path.Combine(work, "shot.png");
        var data = Path.Combine(work, "data");

        var run = GameProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", data, "--seed", "7", "--scene", GameScenes.ShowcaseScene },
            display.Display, TimeLimit);
        // Kept before any assertion, so a failing run still leaves its picture to look at.
        var kept = Keep(shot, "showcase.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Picture.Load(kept);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(File.Exists(Path.Combine(data, "log.txt")), "the log is not in the data folder");
        // The showcase's camera looks down at a lit floor: sky above the horizon, the red box left, the
        // yellow ball in the middle and the tall blue box right of it, the floor below.
        image.ExpectShare("the sky", Region.Rows(0, 300, 540), Colours.Near(new Color(0.55f, 0.78f, 0.95f), 0.1f), 0.95f);
        // Comparing channels with each other leaves room for shading: green must lead red by more
        // than 0.2 and blue by more than 0.15 in 90% of the region.
        image.ExpectShare("the floor", Region.Rows(650, 960, 540), c => c.G > c.R + 0.2f && c.G > c.B + 0.15f, 0.9f);
        image.ExpectShare("the red box", new Region(10, 450, 85, 525), c => c.R > 0.6f && c.G < 0.35f && c.B < 0.35f, 0.8f);
        image.ExpectShare("the yellow ball", Region.Around(270, 462, 30), c => c.R > 0.7f && c.G > 0.6f && c.B < 0.3f, 0.8f);
        image.ExpectShare("the blue box", new Region(440, 350, 510, 490), c => c.B > 0.6f && c.R < 0.35f, 0.8f);
    }

    [Fact]
    public void TheGameOpensOnItsFirstSceneAndSavesAPictureOfIt()
    {
        var shot = Path.Combine(work, "first.png");

        var run = GameProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data") }, display.Display, TimeLimit);
        var kept = Keep(shot, "first-scene.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = Picture.Load(kept);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Two seconds in, the loading screen: its bar near the bottom has filled from the left, not to the right end.
        static bool Backdrop(Color c) => c.B > 0.7f && c.R < 0.35f && c.G > 0.3f && c.G < 0.6f;
        // Rows 0 to 700 end above the bar, which is sampled at rows 792 to 808, so the bar cannot
        // lower the backdrop's share.
        image.ExpectShare("the loading screen's backdrop", Region.Rows(0, 700, 540), Backdrop, 0.98f);
        // The two bar samples mirror each other about the centre of the 540 pixel wide window (86
        // + 454 and 120 + 420 both give 540), so a bar that fills from the right, or is already
        // full, fails.
        image.ExpectShare("the bar's filled start", new Region(86, 792, 120, 808), c => c.R > 0.85f && c.G > 0.65f && c.B < 0.35f, 0.9f);
        image.ExpectShare("the bar's empty end", new Region(420, 792, 454, 808), c => c.R < 0.2f && c.G < 0.25f && c.B < 0.45f, 0.9f);
    }

    [Fact]
    public void TheWindowTakesTheSizeAskedFor()
    {
        var shot = Path.Combine(work, "small.png");

        // Five frames are enough because the size of the picture is checked and not what it shows.
        var run = GameProcess.Run(
            new[] { "--frames", "5", "--size", "300x400", "--screenshot", shot, "--data-dir", Path.Combine(work, "data") },
            display.Display, TimeLimit);
        var kept = Keep(shot, "small.png");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = Picture.Load(kept);
        Assert.Equal((300, 400), (image.Width, image.Height));
    }

    /// <summary>
    /// Covers both no display being named and a display number that is expected to have no server
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void WithoutADisplayTheGameSaysSoAndExitsWithCode2(string? missingDisplay)
    {
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(work, "data") }, missingDisplay, TimeLimit);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ASocketLeftByADeadXServerIsNoDisplay()
    {
        Directory.CreateDirectory("/tmp/.X11-unix");
        // Takes the first display number from 700 to 899 with neither a socket nor a lock file, to
        // keep clear of existing servers. First throws if all 200 are taken.
        int n = Enumerable.Range(700, 200).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        var path = $"/tmp/.X11-unix/X{n}";
        // Bound but never listening: what a server that died leaves behind, connections are refused.
        using var dead = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // Binding creates the socket file, so looking for the file alone would take this display
        // for a live one; a connection attempt is what shows it is dead. The socket stays open
        // until the test ends, after the game has run.
        dead.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        Assert.True(File.Exists(path));

        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(work, "data") }, $":{n}", TimeLimit);

        Assert.Equal(2, run.ExitCode);
        // The exit code equals that of a missing display, so this text is what shows that the
        // refused connection was recognised.
        Assert.Contains("does not answer", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadOptionIsExplainedAndRefused()
    {
        var run = GameProcess.Run(new[] { "--frames", "many" }, display.Display, TimeLimit);

        Assert.Equal(64, run.ExitCode);
        // The error must name the offending option as well as print the usage, so the user can see
        // which argument was refused.
        Assert.Contains("--frames", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedBeforeAWindowOpens()
    {
        var run = GameProcess.Run(new[] { "--scene", "Nowhere", "--data-dir", Path.Combine(work, "data") }, display.Display, TimeLimit);

        // The option is well formed and its scene name is what cannot be used, yet the exit code
        // is the same 64 as for a value that does not parse.
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("Nowhere", run.Errors, StringComparison.Ordinal);
    }
}
