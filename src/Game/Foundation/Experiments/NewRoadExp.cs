namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "new_road_exp", whose stored value the handler ignores: Enabled would offer new road items after
/// a chapter; the handler always answers Disabled.
/// </summary>
public enum NewRoadExp
{
    Disabled = 1,
    Enabled = 2,
}
