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
    public static Process Start(int x, int y) =>
        Run(new[] { "mousemove", "--window", "%1", Text(x), Text(y), "click", "--window", "%1", "1" });

    /// <summary>
    /// Starts a finger's drag through the window: pressed at the first point, moved to the second in a few steps
    /// a frame or more apart, held there a moment and let go.
    /// </summary>
    public static Process Drag(int fromX, int fromY, int toX, int toY, int steps = 6)
    {
        var args = new List<string> { "mousemove", "--window", "%1", Text(fromX), Text(fromY), "mousedown", "1", "sleep", StepPause };
        for (int i = 1; i <= steps; i++)
            args.AddRange(new[] { "mousemove", "--window", "%1", Text(fromX + (toX - fromX) * i / steps), Text(fromY + (toY - fromY) * i / steps), "sleep", StepPause });
        args.AddRange(new[] { "sleep", StepPause, "mouseup", "1" });
        return Run(args);
    }

    /// <summary>Seconds between a drag's steps: a few frames at 60 a second.</summary>
    private const string StepPause = "0.05";

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static Process Run(IEnumerable<string> actions)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // This process's visible window first, then the actions sent to it.
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "." })
            psi.ArgumentList.Add(a);
        foreach (var a in actions) psi.ArgumentList.Add(a);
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
