using SambraRace.Game.Foundation;

namespace SambraRace.Game.Race.Finish;

/// <summary>The end ramp: how high the ball flew and what it scored.</summary>
public sealed class RampManager : Singleton<RampManager>
{
    public float actualHeight;
    public int rampScore;

    public float GetActualHeight() => actualHeight;
    public int GetRampScore() => rampScore;
}
