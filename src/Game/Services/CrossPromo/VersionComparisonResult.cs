namespace JurnSdk.Api.Enums;

/// <summary>How one platform version text compares with another.</summary>
public enum VersionComparisonResult
{
    Lesser = -1,
    Equal = 0,
    Greater = 1,
}
