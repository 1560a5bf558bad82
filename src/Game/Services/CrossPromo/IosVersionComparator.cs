using System.Globalization;

namespace Utilities;

/// <summary>Compares platform version texts such as "14.5", "1.10" or "2.0-beta3".</summary>
public static class IosVersionComparator
{
    private const string BetaMarker = "-beta";

    // The engine reports no system version, so no system counts as older than these.
    public static bool IsLesserThanIos14() => false;

    public static bool IsLesserThanIos145() => false;

    /// <summary>
    /// Equal texts are equal. A "-beta" part is cut off and its number kept; between otherwise equal
    /// texts a beta is lower than a release and the smaller beta number is lower. Then the dotted
    /// pieces are compared as whole numbers, a missing or unreadable piece counting as 0.
    /// </summary>
    public static VersionComparisonResult CompareVersions(string versionA, string versionB)
    {
        versionA ??= "";
        versionB ??= "";
        if (versionA == versionB) return VersionComparisonResult.Equal;
        var (baseA, betaA) = SplitBeta(versionA);
        var (baseB, betaB) = SplitBeta(versionB);
        if (baseA == baseB)
        {
            if (betaA.HasValue && !betaB.HasValue) return VersionComparisonResult.Lesser;
            if (!betaA.HasValue && betaB.HasValue) return VersionComparisonResult.Greater;
            if (betaA.HasValue && betaB.HasValue && betaA.Value != betaB.Value)
                return betaA.Value < betaB.Value ? VersionComparisonResult.Lesser : VersionComparisonResult.Greater;
        }
        var piecesA = baseA.Split('.');
        var piecesB = baseB.Split('.');
        int count = Math.Max(piecesA.Length, piecesB.Length);
        for (int i = 0; i < count; i++)
        {
            long a = i < piecesA.Length ? WholeNumber(piecesA[i]) : 0;
            long b = i < piecesB.Length ? WholeNumber(piecesB[i]) : 0;
            if (a != b) return a < b ? VersionComparisonResult.Lesser : VersionComparisonResult.Greater;
        }
        return VersionComparisonResult.Equal;
    }

    private static (string Base, long? Beta) SplitBeta(string version)
    {
        int at = version.IndexOf(BetaMarker, StringComparison.Ordinal);
        if (at < 0) return (version, null);
        return (version[..at], WholeNumber(version[(at + BetaMarker.Length)..]));
    }

    private static long WholeNumber(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
}
