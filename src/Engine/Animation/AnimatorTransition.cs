namespace SambraRace.Engine.Animation;

/// <summary>
/// A switch to another state, taken at once (no blending) when every condition holds and, with an exit
/// time, once the current state's normalised time reached it. From null means from any state.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Normalised time of the current state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }
    /// <summary>An any-state transition may restart its own target only when this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
