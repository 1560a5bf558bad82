using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.App;

public enum RuntimePlatform { Desktop, Android, IPhone }

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>Application facts and actions: version, identifier, platform, data folder, reachability, URLs, quit.</summary>
public sealed class AppInfo
{
    private static readonly HashSet<string> AllowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "market" };
    private readonly LogHub log;

    public AppInfo(string dataDirectory, LogHub log)
    {
        this.log = log;
        DataPath = dataDirectory;
        Version = ReadVersion();
    }

    /// <summary>The game's version, from the entry assembly's informational version.</summary>
    public string Version { get; set; }

    public string Identifier { get; set; } = "com.sambra.race";
    public string ProductName { get; set; } = "Sambra Race";
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool IsMobile => Platform != RuntimePlatform.Desktop;
    public string DataPath { get; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;
    public bool IsFocused { get; internal set; } = true;
    public bool IsPaused { get; internal set; }
    public string SystemLanguage { get; set; } = DetectLanguage();

    /// <summary>Raised by <see cref="Quit"/>; the host ends the frame loop.</summary>
    public event Action? QuitRequested;

    /// <summary>Test and desktop hook for URL opening; null means start the system opener.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>The URLs opened so far, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void Quit() => QuitRequested?.Invoke();

    /// <summary>
    /// Opens an http, https or market URL in the system's handler. Anything else is refused; the URL
    /// goes to the opener as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            log.Error($"URL refused: '{url}' is not an http, https or market address.");
            return false;
        }
        OpenedUrls.Add(uri.OriginalString);
        if (UrlOpener != null) return UrlOpener(uri);
        try
        {
            var psi = new ProcessStartInfo { FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open", UseShellExecute = false };
            psi.ArgumentList.Add(uri.OriginalString);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"URL could not be opened: {e.Message}");
            return false;
        }
    }

    private static string ReadVersion()
    {
        // Under a test runner the entry assembly is the runner's; the game's own assemblies share one version.
        var entry = Assembly.GetEntryAssembly();
        var asm = entry != null && entry.GetName().Name?.StartsWith("SambraRace.", StringComparison.Ordinal) == true
            ? entry
            : typeof(AppInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) info = asm.GetName().Version?.ToString(3) ?? "1.0.0";
        int plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }

    private static string DetectLanguage()
    {
        var name = CultureInfo.CurrentUICulture.EnglishName;
        if (string.IsNullOrEmpty(name) || CultureInfo.CurrentUICulture.Equals(CultureInfo.InvariantCulture)) return "English";
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }
}
