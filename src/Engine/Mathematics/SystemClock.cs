namespace SambraRace.Engine.Mathematics;

/// <summary>The machine's clock; the only place the engine reads the wall time.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
