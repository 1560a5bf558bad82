using System.Diagnostics;
using System.Globalization;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// A click on the open window through the X server (xdotool click): press and release follow each other
/// within a few milliseconds and reach the window in one batch, as a touchpad tap does. Called from a frame of the running window; the click
/// arrives while later frames run.
/// </summary>
internal static class WindowClick
{
    /// <summary>Starts a left click at the window point (pixels from its top-left); the process is returned to wait for.</summary>
    public static Process Start(int x, int y)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[]
                 {
                     // This process's visible window, the pointer moved onto the point, then press and release sent to it.
                     "search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", ".",
                     "mousemove", "--window", "%1", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                     "click", "--window", "%1", "1",
                 })
            psi.ArgumentList.Add(a);
        try
        {
            return Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The click tests need xdotool (apt-get install xdotool).", e);
        }
    }
}
