using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Finish;

/// <summary>The tap bar before the ramp launch.</summary>
public sealed class LevelEndTapSystem : Behaviour
{
    public const float DefaultFill = 0.3f;

    public float currentFillAmount;
    public float defaultFillAmount = DefaultFill;
}
