namespace SambraRace.Engine.Animation;

/// <summary>A named state playing one clip (or nothing) at a speed, optionally times a float parameter.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter the speed is multiplied by; null for none.</summary>
    public string? SpeedParameter { get; set; }
}
