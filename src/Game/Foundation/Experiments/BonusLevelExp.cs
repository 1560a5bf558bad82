namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "bonus_level_exp": Enabled ("B") offers a bonus level in the menu after every race.
/// </summary>
public enum BonusLevelExp
{
    Disabled = 1,
    Enabled = 2,
}
