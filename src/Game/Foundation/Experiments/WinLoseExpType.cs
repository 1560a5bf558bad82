namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "win_lose_exp": Hard ends a race with a general question from the last-question list, Easy does
/// not; Hard needs the 1.06.00 version gate.
/// </summary>
public enum WinLoseExpType
{
    Easy = 1,
    Hard = 2,
}
