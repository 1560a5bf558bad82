namespace SambraRace.Desktop.Rendering;

/// <summary>Orders groups of solid meshes by their copy nearest to the camera.</summary>
internal sealed class NearestFirst : IComparer<InstanceGroup>
{
    public static readonly NearestFirst Instance = new();

    public int Compare(InstanceGroup? a, InstanceGroup? b) => a!.Nearest.CompareTo(b!.Nearest);
}
