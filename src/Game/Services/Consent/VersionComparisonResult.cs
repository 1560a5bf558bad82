// The tracking manager's copy of the comparison result lives outside any namespace, as its callers expect.
#pragma warning disable CA1050
/// <summary>How one version text compares with another.</summary>
public enum VersionComparisonResult
{
    Lesser = -1,
    Equal = 0,
    Greater = 1,
}
#pragma warning restore CA1050
