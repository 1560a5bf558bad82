namespace ZOLV.AbTesting;

/// <summary>Variants of an experiment; numbered from 1.</summary>
public enum SpeedRaceExp
{
    Disabled = 1,
    Enabled = 2,
}
