/*
 * Checks how the debug switch is resolved from an environment value and a settings file, by
 * building a desktop host on a fresh data folder and reading the game's settings back.
 */
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Desktop.Tests.Hosting;

/// <summary>The desktop's debugMode setting is the game's debug switch; no window opens for it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class DebugModeSettingTests
{
    /// <summary>
    /// The environment value wins over the file: in the last case "false" against a file saying
    /// true gives false. With neither, the switch is off.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("true", null, true)]
    [InlineData("false", null, false)]
    [InlineData(null, "{\"debugMode\": true}", true)]
    [InlineData("false", "{\"debugMode\": true}", false)]
    public void TheDebugSwitchFollowsTheSettingAndIsOffByDefault(string? environment, string? settingsFile, bool expected)
    {
        var data = Path.Combine(Path.GetTempPath(), "sambra-debug-mode", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            if (settingsFile != null) File.WriteAllText(Path.Combine(data, "settings.json"), settingsFile);
            var options = DesktopOptions.Parse(new[] { "--data-dir", data });
            // The lookup passed in answers just this one name, and the host is disposed before the
            // finally block deletes its folder.
            using var host = new DesktopHost(options, _ => { }, "None", name => name == "SAMBRA_DEBUG_MODE" ? environment : null);
            Assert.Equal(expected, host.Runtime.GetSystem<GameSettings>().isDebugMode);
        }
        finally { Directory.Delete(data, true); }
    }
}
