using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace SambraRace.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Opening one without a display kills the process inside
/// the native library, so the host asks first.
/// </summary>
public static partial class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
        {
            reason = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a desktop session or with xvfb-run -a.";
            return false;
        }
        if (!string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland) && !XServerAnswers(x))
        {
            reason = $"No display: the X server '{x}' does not answer.";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Connects to the local X server's socket (the file, then the abstract name); a socket file left
    /// by a server that died does not count. Remote displays are trusted as given.
    /// </summary>
    private static bool XServerAnswers(string display)
    {
        if (!display.StartsWith(':')) return true;
        var number = display[1..].Split('.')[0];
        var path = $"/tmp/.X11-unix/X{number}";
        return Connects(path) || Connects("\0" + path);
    }

    private static bool Connects(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// The size of the default screen of the X display the window will open on; false when it cannot be
    /// asked (no X11 client library, a Wayland-only session), and the size is then left unchecked.
    /// </summary>
    public static bool TryGetScreenSize(out int width, out int height)
    {
        width = height = 0;
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // A server that has only just come up (or is briefly swamped) can refuse the first connection
            // that the socket check above already saw answer; a few short tries keep the size check honest.
            nint display = 0;
            for (int attempt = 0; attempt < OpenAttempts && display == 0; attempt++)
            {
                if (attempt > 0) Thread.Sleep(OpenRetryMilliseconds);
                display = XOpenDisplay(0);
            }
            if (display == 0) return false;
            try
            {
                int screen = XDefaultScreen(display);
                width = XDisplayWidth(display, screen);
                height = XDisplayHeight(display, screen);
                return width > 0 && height > 0;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const string X11 = "libX11.so.6";
    private const int OpenAttempts = 5, OpenRetryMilliseconds = 200;

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
