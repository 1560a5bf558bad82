namespace ZOLV.AbTesting;

/// <summary>Experiment "ghost_mode_exp": Enabled offers the ghost power-up.</summary>
public enum GhostModeExp
{
    Disabled = 1,
    Enabled = 2,
}
