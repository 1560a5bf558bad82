namespace SambraRace.Game.Race.Track.Tools;

/// <summary>
/// What a designer gives the merge tool, by item kind name: the fixed start and finish, the groups of
/// interchangeable items, the items every random track has, the pairs that must not follow each other,
/// and optionally their own list to build instead of a random draw.
/// </summary>
public sealed class MergeRules
{
    public int itemCount = 5;
    public string startPlatformItem = nameof(PlatformItemType.Straight);
    public string finishPlatformItem = nameof(PlatformItemType.Finish);
    public List<List<string>> itemGroups = new();
    public List<string> mustUseItems = new();
    public List<MergeCouple> dontUseCouples = new();
    /// <summary>The designer's own list, start to finish; empty for a random track.</summary>
    public List<string> myList = new();

    /// <summary>Every kind the rules name, each once, in the order first named.</summary>
    public List<string> NamedKinds()
    {
        var names = new List<string> { startPlatformItem, finishPlatformItem };
        foreach (var group in itemGroups) names.AddRange(group);
        names.AddRange(mustUseItems);
        foreach (var couple in dontUseCouples) names.AddRange(new[] { couple.item, couple.nextItem });
        names.AddRange(myList);
        return names.Distinct().ToList();
    }

    /// <summary>What is wrong with the rules; empty when the tool can use them.</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        foreach (var name in NamedKinds())
            if (!Enum.TryParse<PlatformItemType>(name, false, out var kind) || !Enum.IsDefined(kind)) problems.Add($"\"{name}\" is not a track item");
        if (itemCount < 0) problems.Add($"itemCount {itemCount} is negative");
        return problems;
    }
}
