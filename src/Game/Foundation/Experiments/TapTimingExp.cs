namespace ZOLV.AbTesting;

/// <summary>Experiment "tap_timing_exp": Enabled shows the level-end tap bar instead of the boost meter.</summary>
public enum TapTimingExp
{
    Disabled = 1,
    Enabled = 2,
}
