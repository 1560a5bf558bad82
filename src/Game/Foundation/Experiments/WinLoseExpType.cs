namespace ZOLV.AbTesting;

/// <summary>Variants of an experiment; numbered from 1.</summary>
public enum WinLoseExpType
{
    Easy = 1,
    Hard = 2,
}
