namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "anzu_exp", whose stored value the handler ignores: in-game advertising objects on the ramp,
/// airships for EnabledType1 and planes for EnabledType2; the handler always answers EnabledType1.
/// </summary>
public enum AnzuExp
{
    Disabled = 1,
    EnabledType1 = 2,
    EnabledType2 = 3,
}
