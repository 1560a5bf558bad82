namespace SambraRace.Desktop.Rendering;

/// <summary>Orders groups of solid meshes by their copy nearest to the camera.</summary>
internal static class NearestFirst
{
    // A kept delegate: sorting through a comparer object makes a new delegate on every sort.
    public static readonly Comparison<InstanceGroup> Compare = (a, b) => a.Nearest.CompareTo(b.Nearest);
}
