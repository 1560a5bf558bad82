/*
 * Tallies the .NET runtime's sampled allocation events by type name from construction until
 * disposal, and prints the twenty most frequent. Callers create it, run the frames to examine,
 * pause so late events arrive, then call Print.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace SambraRace.Benchmarks;

/// <summary>Counts the runtime's allocation ticks (one about every 100 KB) by type, to name what a warm frame allocates.</summary>
public sealed class AllocationTypes : EventListener
{
    /// <summary>
    /// Initialised inline so it exists before the base constructor reports event sources;
    /// concurrent because events arrive on the allocating threads.
    /// </summary>
    public readonly ConcurrentDictionary<string, int> Ticks = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0) return;
        Ticks.AddOrUpdate(e.Payload![i]?.ToString() ?? "?", 1, (_, n) => n + 1);
    }

    public void Print()
    {
        foreach (var kv in Ticks.OrderByDescending(k => k.Value).Take(20)) Console.WriteLine($"  {kv.Value,5} {kv.Key}");
    }
}
