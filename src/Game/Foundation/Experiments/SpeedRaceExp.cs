namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "speed_race_exp": Enabled makes the race a speed race, with the kick and speed upgrades.
/// </summary>
public enum SpeedRaceExp
{
    Disabled = 1,
    Enabled = 2,
}
