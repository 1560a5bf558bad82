namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "placement_exp": Enabled ("B" or "C") serves the placement questions first, from the file
/// "Static1" or "Static2".
/// </summary>
public enum PlacementExp
{
    Disabled = 1,
    Enabled = 2,
}
