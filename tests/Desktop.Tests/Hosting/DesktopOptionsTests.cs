/*
 * Parses command lines and checks the resulting options without starting the game. The data folder
 * is worked out separately by ResolveDataDir, which uses the --data-dir value when there is one
 * and otherwise depends on XDG_DATA_HOME and the home folder.
 */
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Tests.Support;

namespace SambraRace.Desktop.Tests.Hosting;

// In the desktop collection: these tests change the process environment.
[Collection(DesktopCollection.Name)]
public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--frames", "120", "--screenshot", "a.png", "--data-dir", "d", "--seed", "-5", "--size", "300x400",
            "--remote-config", "r.json", "--scene", "Showcase",
        });

        Assert.Equal(120, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(-5, o.Seed);
        Assert.Equal((300, 400), (o.Width, o.Height));
        // The size alone cannot tell a requested 540x960 from the default, so this flag records
        // that --size was given.
        Assert.True(o.SizeGiven);
        Assert.Equal("r.json", o.Platform.RemoteConfigFile);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(Path.GetFullPath("d"), o.ResolveDataDir());
    }

    [Fact]
    public void WithoutOptionsTheWindowIsPortrait540By960AndThePlatformGetsNoAssignmentFile()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());

        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.SizeGiven);
        Assert.Null(o.Platform.RemoteConfigFile);
    }

    /// <summary>
    /// An absolute XDG path is used with sambra-race appended. A relative or empty one falls back
    /// to .local/share/sambra-race under the home folder, which a null expectation stands for.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/sambra-race")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    public void TheDataFolderDefaultsToTheXdgDataFolder(string xdg, string? expected)
    {
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "sambra-race"),
                DesktopOptions.Parse(Array.Empty<string>()).ResolveDataDir());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails; a null saved value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
