namespace SambraRace.Engine.Animation;

/// <summary>A named moment of a clip; its handler (when set) runs each time playback passes it.</summary>
public sealed record AnimationEvent(float Time, string Name, Action? Handler = null);
