namespace SambraRace.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Float,
    /// <summary>A bool that a transition resets when it uses it.</summary>
    Trigger,
}
