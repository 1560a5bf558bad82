namespace SambraRace.Engine.Text;

/// <summary>Which characters of a set of texts the loaded fonts cannot draw.</summary>
public static class FontCoverage
{
    /// <summary>Distinct missing characters in code order; white space and control characters are not counted.</summary>
    public static IReadOnlyList<char> FindMissing(IEnumerable<string> texts, IFontMetrics metrics)
    {
        var missing = new SortedSet<char>();
        foreach (var t in texts)
        {
            if (t == null) continue;
            foreach (char c in t)
            {
                if (char.IsWhiteSpace(c) || char.IsControl(c)) continue;
                if (!metrics.HasGlyph(c)) missing.Add(c);
            }
        }
        return missing.ToList();
    }
}
