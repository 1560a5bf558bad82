namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "anzu_video_exp", whose stored value the handler ignores: Enabled places the ad props of the
/// start area; the handler always answers Enabled.
/// </summary>
public enum AnzuVideo
{
    Disabled = 1,
    Enabled = 2,
}
