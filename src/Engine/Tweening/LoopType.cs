namespace SambraRace.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays backwards on every second loop.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last ended, adding the same change again.</summary>
    Incremental,
}
