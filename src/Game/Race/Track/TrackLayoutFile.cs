namespace SambraRace.Game.Race.Track;

/// <summary>The shipped layouts: the three sets the experiments choose from and the tutorial track.</summary>
public sealed class TrackLayoutFile
{
    public const string Resource = "Content/TrackLayouts";

    public List<TrackLayout> platformParents = new();
    public List<TrackLayout> platformParentsItemFirst = new();
    public List<TrackLayout> platformParentsSpeedRace = new();
    public TrackLayout tutorial = new();

    /// <summary>What is wrong with the layouts for the builder; empty when they are fit to ship.</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        foreach (var (name, set) in new[] { ("platformParents", platformParents), ("platformParentsItemFirst", platformParentsItemFirst), ("platformParentsSpeedRace", platformParentsSpeedRace) })
        {
            // Past its end a set cycles through its second half, which needs two layouts to exist.
            if (set.Count < 2) problems.Add($"{name} has {set.Count} layouts; at least 2 are needed");
            for (int i = 0; i < set.Count; i++) problems.AddRange(CheckLayout($"{name}[{i}]", set[i], true));
        }
        problems.AddRange(CheckLayout("tutorial", tutorial, false));
        return problems;
    }

    private static List<string> CheckLayout(string where, TrackLayout layout, bool race)
    {
        var problems = new List<string>();
        var kinds = new List<PlatformItemType>();
        foreach (var name in layout.items)
        {
            if (Enum.TryParse<PlatformItemType>(name, false, out var k)) kinds.Add(k);
            else problems.Add($"{where}: unknown item kind \"{name}\"");
        }
        if (kinds.Count == 0) { problems.Add($"{where}: no items"); return problems; }
        if (!race) return problems;
        if (kinds.Count < 2 || kinds[^1] != PlatformItemType.Finish) problems.Add($"{where}: the last item must be the finish piece");
        else if (!HoldsQuestion(kinds[^2])) problems.Add($"{where}: the item before the finish must hold the last question, not {kinds[^2]}");
        return problems;
    }

    public static bool HoldsQuestion(PlatformItemType kind) =>
        kind is not (PlatformItemType.Straight or PlatformItemType.Curve or PlatformItemType.Zigzag or PlatformItemType.Finish);
}
