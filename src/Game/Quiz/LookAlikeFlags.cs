namespace SambraRace.Game.Quiz;

/// <summary>
/// Flags that are easy to mistake for each other at a glance (the same colours in the same bands, or one mirrored),
/// named by their picture so that one table serves every language. A flag question never offers one of them as the
/// wrong answer to another: the player would be guessing, not knowing.
/// </summary>
public static class LookAlikeFlags
{
    private static readonly string[][] Groups =
    [
        ["Chad", "Romania"],
        ["Monaco", "Indonesia", "Poland"],
        ["Ireland", "IvoryCoast", "Italy"],
        ["Mali", "Guinea", "Senegal"],
        ["Netherlands", "Luxembourg"],
    ];

    private static readonly Dictionary<string, int> GroupOf = Groups
        .SelectMany((group, index) => group.Select(sprite => (sprite, index)))
        .ToDictionary(x => x.sprite, x => x.index, StringComparer.Ordinal);

    /// <summary>Whether two different flag pictures look alike.</summary>
    public static bool AreAlike(string spriteA, string spriteB) =>
        spriteA != spriteB
        && GroupOf.TryGetValue(spriteA, out int a) && GroupOf.TryGetValue(spriteB, out int b) && a == b;
}
