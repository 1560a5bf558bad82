namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "bonus_level_exp", whose stored value the handler ignores: Enabled would switch on the bonus
/// level; the handler always answers Disabled.
/// </summary>
public enum BonusLevelExp
{
    Disabled = 1,
    Enabled = 2,
}
