using System.Diagnostics;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// Finds font files on this machine: the file named by SAMBRA_UI_FONT (or SAMBRA_UI_FALLBACK_FONT for
/// the second font) first, then what fontconfig answers, then the usual font folders.
/// </summary>
internal static class FontLocator
{
    public const string FontVariable = "SAMBRA_UI_FONT";
    public const string FallbackFontVariable = "SAMBRA_UI_FALLBACK_FONT";

    private static readonly string[] PrimaryNames =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf",
    };

    private static readonly string[] CjkNames =
    {
        "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "DroidSansFallbackFull.ttf",
        "wqy-microhei.ttc", "msgothic.ttc",
    };

    public static IEnumerable<string> PrimaryCandidates()
    {
        var named = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(named)) yield return named;
        var fc = FontConfig("sans-serif");
        if (fc != null) yield return fc;
        foreach (var p in InFolders(PrimaryNames)) yield return p;
    }

    public static IEnumerable<string> FallbackCandidates()
    {
        var named = Environment.GetEnvironmentVariable(FallbackFontVariable);
        if (!string.IsNullOrWhiteSpace(named)) yield return named;
        var fc = FontConfig("sans-serif:lang=ja");
        if (fc != null) yield return fc;
        foreach (var p in InFolders(CjkNames)) yield return p;
    }

    private static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }

    private static IEnumerable<string> Folders()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local/share/fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library/Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
    }

    private static IEnumerable<string> InFolders(string[] names)
    {
        foreach (var name in names)
        {
            foreach (var dir in Folders())
            {
                if (!Directory.Exists(dir)) continue;
                string? found = null;
                try
                {
                    found = Directory.EnumerateFiles(dir, name, SearchOption.AllDirectories).FirstOrDefault();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                if (found != null) yield return found;
            }
        }
    }
}
