namespace SambraRace.Engine.Mathematics;

/// <summary>The wall clock, injectable so that offline earnings and league times can be tested.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    long UnixTimeMilliseconds => (long)(UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
}
