/*
 * Reads the current runtime's clock afresh on each access, so game code follows an injected clock
 * such as ManualClock.
 */
namespace SambraRace.Engine.Mathematics;

/// <summary>The current runtime's clock.</summary>
public static class Clock
{
    public static IClock Current => Core.Runtime.Current.Clock;
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime LocalNow => Current.LocalNow;
    public static long UnixTimeMilliseconds => Current.UnixTimeMilliseconds;
}
