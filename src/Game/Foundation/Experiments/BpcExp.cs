namespace ZOLV.AbTesting;

/// <summary>Experiment "bpc_exp": Enabled switches on the boost and ramp performance rules.</summary>
public enum BpcExp
{
    Disabled = 1,
    Enabled = 2,
}
