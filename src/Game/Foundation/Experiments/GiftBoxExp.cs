namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "giftbox_exp": Enabled fills the gift box in steps of 20 instead of 25 and shows its panel.
/// </summary>
public enum GiftBoxExp
{
    Disabled = 1,
    Enabled = 2,
}
