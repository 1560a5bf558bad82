/*
 * Stores UTC and derives local time from a settable offset, so the machine's time zone plays no
 * part. The constructor relabels its argument as UTC without converting the hours.
 */
namespace SambraRace.Engine.Mathematics;

/// <summary>A clock that moves only when told; tests set it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utc, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;
}
