namespace ZOLV.AbTesting;

/// <summary>Variants of the in-game advertising experiment; numbered from 1.</summary>
public enum AnzuExp
{
    Disabled = 1,
    EnabledType1 = 2,
    EnabledType2 = 3,
}
