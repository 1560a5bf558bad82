namespace SambraRace.Engine.Mathematics;

/// <summary>The machine's clock; the only place the engine reads the wall time.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one reader of the machine's clock that everything else is given
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
