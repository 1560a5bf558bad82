namespace SambraRace.Engine.Animation;

/// <summary>Where an animator is: its state, the time in it (1 = one clip length) and the clip length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
