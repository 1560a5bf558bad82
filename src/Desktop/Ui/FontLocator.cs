/*
 * Turns each font role into a sequence of candidate paths, best first, and leaves the caller to
 * test whether a file exists and has the characters it needs. PreparedFonts runs LookUpAll on a
 * worker, waits for it, loads the files from Answered, then walks the candidate sequences, which
 * reuse the same cached answers. LookUpAll only saves time: a sequence reached without it asks
 * fontconfig itself. The answer cache is the one piece of changing state, and it keeps its entries
 * as long as the process runs.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// Finds font files on this machine: the file named by SAMBRA_UI_FONT (SAMBRA_UI_FALLBACK_FONT for the
/// second font, SAMBRA_UI_BOLD_FONT and SAMBRA_UI_BOLD_FALLBACK_FONT for their bold weights) first,
/// then what fontconfig answers, then the usual font folders.
/// </summary>
internal static class FontLocator
{
    public const string FontVariable = "SAMBRA_UI_FONT";
    public const string FallbackFontVariable = "SAMBRA_UI_FALLBACK_FONT";
    public const string BoldFontVariable = "SAMBRA_UI_BOLD_FONT";
    public const string BoldFallbackFontVariable = "SAMBRA_UI_BOLD_FALLBACK_FONT";

    /// <summary>
    /// The order is the preference: InFolders offers the matches of an earlier name before those of
    /// a later one.
    /// </summary>
    private static readonly string[] PrimaryNames =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf",
    };

    private static readonly string[] CjkNames =
    {
        "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "DroidSansFallbackFull.ttf",
        "wqy-microhei.ttc", "msgothic.ttc",
    };

    private static readonly string[] BoldNames =
    {
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf",
    };

    private static readonly string[] CjkBoldNames =
    {
        "NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansJP-Bold.otf",
    };

    /// <summary>
    /// These strings are also the cache keys, so LookUpAll and the candidate methods must use the
    /// same constants or the lookup is paid for twice.
    /// </summary>
    private const string PrimaryPattern = "sans-serif", FallbackPattern = "sans-serif:lang=ja",
        BoldPattern = "sans-serif:bold", BoldFallbackPattern = "sans-serif:lang=ja:bold";

    /// <summary>What fontconfig answered for each pattern: each answer costs a process start.</summary>
    private static readonly ConcurrentDictionary<string, Lazy<string?>> Answers = new(StringComparer.Ordinal);

    /// <summary>Asks fontconfig for all four fonts at once rather than one after the other.</summary>
    public static void LookUpAll() =>
        Parallel.ForEach(new[] { PrimaryPattern, FallbackPattern, BoldPattern, BoldFallbackPattern }, p => FontConfig(p));

    /// <summary>The files fontconfig has named so far.</summary>
    public static IEnumerable<string> Answered() =>
        Answers.Values.Select(a => a.Value).OfType<string>().Distinct(StringComparer.Ordinal).ToList();

    public static IEnumerable<string> PrimaryCandidates() => Candidates(FontVariable, PrimaryPattern, PrimaryNames);

    public static IEnumerable<string> FallbackCandidates() => Candidates(FallbackFontVariable, FallbackPattern, CjkNames);

    /// <summary>
    /// Fontconfig may name a regular file here when it has no bold one, so PreparedFonts drops
    /// paths it already chose for the regular weight.
    /// </summary>
    public static IEnumerable<string> BoldCandidates() => Candidates(BoldFontVariable, BoldPattern, BoldNames);

    public static IEnumerable<string> BoldFallbackCandidates() =>
        Candidates(BoldFallbackFontVariable, BoldFallbackPattern, CjkBoldNames);

    /// <summary>
    /// A lazy iterator: a caller that stops at an early candidate never pays for the recursive
    /// folder search at the end.
    /// </summary>
    private static IEnumerable<string> Candidates(string variable, string pattern, string[] names)
    {
        var named = Environment.GetEnvironmentVariable(variable);
        // Passed on unchecked; a caller that cannot use it simply moves on to the next candidate.
        if (!string.IsNullOrWhiteSpace(named)) yield return named;
        var fc = FontConfig(pattern);
        if (fc != null) yield return fc;
        foreach (var p in InFolders(names)) yield return p;
    }

    /// <summary>
    /// GetOrAdd may build more than one Lazy in a race but stores only one, so a single process
    /// starts per pattern. A null answer is kept too and is not asked for again.
    /// </summary>
    private static string? FontConfig(string pattern) => Answers.GetOrAdd(pattern, p => new Lazy<string?>(() => AskFontConfig(p))).Value;

    private static string? AskFontConfig(string pattern)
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
            // Read before waiting for the exit, as a child blocked on a full output pipe would
            // never end.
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
        // An empty home would turn the combined paths below into relative ones, searched under the
        // working directory.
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
        // Names outside, folders inside: DejaVuSans.ttf in the last folder still comes before
        // NotoSans-Regular.ttf in the first.
        foreach (var name in names)
        {
            foreach (var dir in Folders())
            {
                if (!Directory.Exists(dir)) continue;
                // Kept outside the try because C# allows no yield return in a try block that has a
                // catch.
                string? found = null;
                try
                {
                    // An unreadable subfolder met before a match ends the search of this folder
                    // for this name only; the loop goes on with the next folder.
                    found = Directory.EnumerateFiles(dir, name, SearchOption.AllDirectories).FirstOrDefault();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                if (found != null) yield return found;
            }
        }
    }
}
