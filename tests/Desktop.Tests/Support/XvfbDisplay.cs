using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// The X display of the desktop tests: the session's own when DISPLAY is set, otherwise one virtual
/// frame buffer started on a free display number when the test assembly loads and stopped when the
/// test process ends. Both this process (managed and native environment) and child processes get
/// DISPLAY, so every window test of the assembly finds the same live display.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? display;

    public XvfbDisplay() => Display = EnsureStarted();

    /// <summary>The display name, such as ":101".</summary>
    public string Display { get; }

    /// <summary>True when the tests started the server (rather than using the session's display).</summary>
    public static bool StartedServer => server != null;

    /// <summary>The display every window test uses; starts Xvfb on first use when DISPLAY is unset.</summary>
    public static string EnsureStarted()
    {
        lock (Gate)
        {
            if (display != null) return display;
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrWhiteSpace(existing)) return display = existing;
            (server, display) = StartServer();
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // Native code (the window library) reads the C environment, which the managed one does not update.
            if (OperatingSystem.IsLinux()) _ = SetNativeEnvironment("DISPLAY", display, 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return display;
        }
    }

    /// <summary>The server lives until the test process ends: a window test after this one needs it too.</summary>
    public void Dispose() { }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    private const int SigTerm = 15;

    private static (Process, string) StartServer()
    {
        int first = 140 + Environment.ProcessId % 300;
        for (int i = 0; i < 60; i++)
        {
            int n = first + i;
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start."); }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).", e);
            }
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return (p, $":{n}");
            if (!p.HasExited) p.Kill();
            p.Dispose(); // the number was taken in the meantime, or the server failed: try the next one
        }
        throw new InvalidOperationException("No free X display number could be used for Xvfb.");
    }

    private static void Stop()
    {
        var p = server;
        if (p == null) return;
        server = null;
        try
        {
            // A terminated server removes its lock and socket; a killed one leaves them behind.
            if (!p.HasExited && OperatingSystem.IsLinux()) _ = SendSignal(p.Id, SigTerm);
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
