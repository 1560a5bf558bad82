namespace SambraRace.Platform.Core;

/// <summary>A stand-in that does something every frame (a countdown, a due notification).</summary>
public interface IPlatformTicker
{
    void Tick(float realSeconds);
}
