/*
 * Charges the time and the current thread's allocations of engine frames to twelve consecutive
 * segments. Two systems, ordered before and after the others, call Mark from each hook; Mark adds
 * everything since the previous mark to one segment and starts the next interval. Attach the probe
 * once, then wrap each frame in BeginFrame and EndFrame; totals grow until Reset.
 */
using System.Diagnostics;
using SambraRace.Engine.Core;

namespace SambraRace.Benchmarks;

/// <summary>
/// Splits a frame's time and allocations between the runtime's phases: a pair of systems, one first and
/// one last in every phase, note the clock and the thread's allocated bytes at each hook.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>
    /// The position is the contract: First and Last pass literal indices to Mark, so inserting or
    /// moving an entry means renumbering their calls.
    /// </summary>
    public static readonly string[] Segments =
    {
        "frame start..input", "input systems", "queue, starts, physics-step callbacks", "physics systems",
        "after-physics systems (callbacks)", "updates, sequences", "tween systems", "late updates",
        "pre-draw systems", "end-of-frame sequences", "end-of-frame systems", "destroy, loads, prefs, log",
    };

    public readonly double[] Micros = new double[Segments.Length];
    public readonly long[] Bytes = new long[Segments.Length];
    private long lastTicks, lastBytes;
    public int Frames;

    public void Attach(Runtime runtime)
    {
        runtime.AddSystem(new First { Probe = this });
        runtime.AddSystem(new Last { Probe = this });
    }

    /// <summary>
    /// The index -1 charges no segment and only sets the baseline, which keeps work done between
    /// frames out of the first segment.
    /// </summary>
    public void BeginFrame() => Mark(-1);

    public void EndFrame()
    {
        Mark(Segments.Length - 1);
        Frames++;
    }

    private void Mark(int segment)
    {
        long t = Stopwatch.GetTimestamp();
        long b = GC.GetAllocatedBytesForCurrentThread();
        if (segment >= 0)
        {
            // Adds rather than assigns, because a segment can be marked more than once before a
            // reset. At 10,000,000 ticks a second, 250 ticks add 250 * 1e6 / 1e7 = 25 us.
            Micros[segment] += (t - lastTicks) * 1e6 / Stopwatch.Frequency;
            Bytes[segment] += b - lastBytes;
        }
        // Reads both counters again instead of reusing t and b, so the bookkeeping above is not
        // charged to the next segment.
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The segments of one frame, when only that frame was measured since the last reset.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        // Leaves out quiet segments: 40 us with 0 B is skipped, 40 us with 24 B is listed.
        for (int i = 0; i < Segments.Length; i++)
            if (Micros[i] > 50 || Bytes[i] > 0) parts.Add($"{Segments[i]}: {Micros[i]:F0} us {Bytes[i]} B");
        return string.Join("; ", parts);
    }

    public void Reset()
    {
        Array.Clear(Micros);
        Array.Clear(Bytes);
        Frames = 0;
    }

    /// <summary>
    /// Averages over Frames, so at least one EndFrame must have followed the last Reset.
    /// </summary>
    public void Print()
    {
        for (int i = 0; i < Segments.Length; i++)
            Console.WriteLine($"  {Segments[i],-40} {Micros[i] / Frames,8:F2} us {Bytes[i] / (double)Frames,8:F1} B");
    }

    private sealed class First : EngineSystem
    {
        public FrameProbe Probe = null!;
        public override int Order => int.MinValue;
        public override void OnInput() => Probe.Mark(0);
        public override void OnPhysicsStep(float fixedDelta) => Probe.Mark(2);
        /// <summary>
        /// Shares its index with Last.OnPhysicsStep, so whatever runs between the two hooks also
        /// counts as physics systems.
        /// </summary>
        public override void OnAfterPhysicsStep() => Probe.Mark(3);
        public override void OnTweens(float scaledDelta, float unscaledDelta) => Probe.Mark(5);
        public override void OnBeforeDraw() => Probe.Mark(7);
        public override void OnEndOfFrame() => Probe.Mark(9);
    }

    private sealed class Last : EngineSystem
    {
        public FrameProbe Probe = null!;
        public override int Order => int.MaxValue;
        public override void OnInput() => Probe.Mark(1);
        public override void OnPhysicsStep(float fixedDelta) => Probe.Mark(3);
        public override void OnAfterPhysicsStep() => Probe.Mark(4);
        public override void OnTweens(float scaledDelta, float unscaledDelta) => Probe.Mark(6);
        public override void OnBeforeDraw() => Probe.Mark(8);
        public override void OnEndOfFrame() => Probe.Mark(10);
    }
}
