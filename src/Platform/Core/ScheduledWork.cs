namespace SambraRace.Platform.Core;

/// <summary>A piece of stand-in work waiting for its time; cancel it to drop it.</summary>
public sealed class ScheduledWork
{
    internal ScheduledWork(double due, long order, Action action)
    {
        Due = due;
        Order = order;
        Action = action;
    }

    internal double Due { get; }
    internal long Order { get; }
    internal Action Action { get; }
    public bool Cancelled { get; private set; }
    public bool Done { get; internal set; }

    public void Cancel() => Cancelled = true;
}
