using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// An X display for the desktop tests: the session's own when DISPLAY is set, otherwise a virtual
/// frame buffer started on a free display number and stopped when the tests are done. Both this
/// process (managed and native environment) and child processes get DISPLAY.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        (server, Display) = StartServer();
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        // Native code (the window library) reads the C environment, which the managed one does not update.
        if (OperatingSystem.IsLinux()) _ = SetNativeEnvironment("DISPLAY", Display, 1);
    }

    /// <summary>The display name, such as ":101".</summary>
    public string Display { get; }

    /// <summary>True when this fixture started the server (rather than using the session's display).</summary>
    public bool StartedServer => server != null;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    private const int SigTerm = 15;

    private static (Process, string) StartServer()
    {
        int first = 100 + Environment.ProcessId % 400;
        for (int i = 0; i < 50; i++)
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

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            // A terminated server removes its lock and socket; a killed one leaves them behind.
            if (!server.HasExited && OperatingSystem.IsLinux()) _ = SendSignal(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
