namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "speed_exp", whose stored value the handler ignores: Enabled would let the player choose the game
/// speed (the speed dialog and toggle); the handler always answers Disabled.
/// </summary>
public enum SpeedExp
{
    Disabled = 1,
    Enabled = 2,
}
