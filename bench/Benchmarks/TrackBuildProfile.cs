/*
 * Drives the track benchmark's own setup, host and creator by hand, so that single frames can be
 * looked at instead of a mean. Each step of a build goes through one measuring helper that adds a
 * record to the build's list; warm-up builds give only their slowest frame, later ones feed all
 * the statistics. The same live host is then used to time a spline rebuild, a player save and
 * preference writes. The benchmark's cleanup disposes that host, so it has to come last.
 */
using System.Diagnostics;

namespace SambraRace.Benchmarks;

/// <summary>
/// Finds what makes the slowest frames of a track build slow, outside BenchmarkDotNet:
/// <c>-- --profile-track [builds] [--allocation-types]</c> builds the benchmark's longest track many times
/// and notes every frame's time, allocated bytes and collections; prints the warm builds' totals, the
/// slowest frames with what they allocated and collected, and the build's allocations frame by frame.
/// </summary>
public static class TrackBuildProfile
{
    /// <summary>
    /// The collection counts are differences over the frame. A collection of a higher generation
    /// also raises the count of generation 0, so Gen0 above zero finds frames with any collection.
    /// Bytes covers the measuring thread alone.
    /// </summary>
    private readonly record struct Frame(double Ms, long Bytes, int Gen0, int Gen1, int Gen2, double PauseMs);

    /// <summary>
    /// Needs at least one build beyond the warm-up, since the report indexes the first and last
    /// measured build.
    /// </summary>
    public static void Run(int builds, bool allocationTypes)
    {
        var bench = new TrackBuildBenchmarks();
        bench.Setup();
        var host = bench.Host;
        var creator = bench.Creator;
        const int Warm = 20;
        var all = new List<Frame[]>();
        var totals = new List<double>();
        var early = new List<double>();
        var bytesPerBuild = new List<long>();
        AllocationTypes? types = null;
        for (int b = 0; b < Warm + builds; b++)
        {
            // Made only when the first measured build begins, so warm-up allocations stay out of
            // its counts.
            if (allocationTypes && b == Warm) types = new AllocationTypes();
            var frames = new List<Frame>();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double total = 0;
            // Starting the sequence already runs the build's first step, so this call is recorded
            // as frame 0.
            var build = Measure(() => creator.StartSequence(creator.Create(1, false)), frames);
            while (!build.IsDone)
            {
                // The build is returned only because Measure needs a result.
                Measure(() => { host.Step(); return build; }, frames);
                // A frame of 3 ms leaves about 13.7 ms for the preference writer, one above 16.7
                // ms leaves nothing. This wait is in no frame's time.
                TrackBuildBenchmarks.RestOfFrame(host, frames[^1].Ms);
            }
            // One more frame after the build is done: the items start in it and fill their views.
            Measure(() => { host.Step(); return build; }, frames);
            TrackBuildBenchmarks.RestOfFrame(host, frames[^1].Ms);
            foreach (var f in frames) total += f.Ms;
            if (b < Warm) early.Add(frames.Max(f => f.Ms));
            if (b >= Warm)
            {
                all.Add(frames.ToArray());
                totals.Add(total);
                bytesPerBuild.Add(GC.GetAllocatedBytesForCurrentThread() - bytes0);
            }
        }
        // Print is called further down, so the counts have to outlive Dispose.
        types?.Dispose();

        Console.WriteLine("slowest frame of each warm-up build (ms): " + string.Join(" ", early.Select(v => v.ToString("F1"))));
        totals.Sort();
        bytesPerBuild.Sort();
        Console.WriteLine($"GC: server {System.Runtime.GCSettings.IsServerGC}, latency {System.Runtime.GCSettings.LatencyMode}");
        Console.WriteLine($"{builds} warm builds of {all[0].Length} frames: total median {totals[totals.Count / 2]:F2} ms, worst {totals[^1]:F2} ms; " +
                          $"allocated median {bytesPerBuild[bytesPerBuild.Count / 2] / 1024.0:F0} KB a build");
        var slowest = all.Select(f => f.Max(x => x.Ms)).OrderBy(v => v).ToList();
        // The index is cut to a whole number: 200 builds give 198, the second slowest, while up to
        // 100 builds give the last one, the same as the worst.
        Console.WriteLine($"slowest frame per build: median {slowest[slowest.Count / 2]:F2} ms, 99% {slowest[(int)(slowest.Count * 0.99)]:F2} ms, worst {slowest[^1]:F2} ms");

        // Build numbers start at 0 after the warm-up, and frame 0 is the starting call.
        var flat = all.SelectMany((f, b) => f.Select((x, i) => (b, i, x))).OrderByDescending(t => t.x.Ms).Take(25);
        Console.WriteLine("slowest frames (build, frame: ms, bytes, collections gen0/1/2):");
        foreach (var (b, i, x) in flat) Console.WriteLine($"  {b,4} {i,4}: {x.Ms,7:F2} ms {x.Bytes,9} B  {x.Gen0}/{x.Gen1}/{x.Gen2}, paused {x.PauseMs:F2} ms");
        int withGc = all.Sum(f => f.Count(x => x.Gen0 > 0));
        double gcMs = all.SelectMany(f => f).Where(x => x.Gen0 > 0).Select(x => x.Ms).DefaultIfEmpty().Average();
        // DefaultIfEmpty puts in a single 0 when nothing was collected, so the median and the
        // worst can still be read.
        var pauses = all.SelectMany(f => f).Where(x => x.Gen0 > 0).Select(x => x.PauseMs).OrderBy(v => v).DefaultIfEmpty().ToList();
        Console.WriteLine($"frames with a collection: {withGc} over {builds} builds, average {gcMs:F2} ms; pause median {pauses[pauses.Count / 2]:F2} ms, worst {pauses[^1]:F2} ms");

        Console.WriteLine("by frame (median ms, max ms, median bytes):");
        // Builds may differ in length, so only the frame positions that all of them have are
        // compared.
        int n = all.Min(f => f.Length);
        for (int i = 0; i < n; i++)
        {
            var ms = all.Select(f => f[i].Ms).OrderBy(v => v).ToList();
            var by = all.Select(f => f[i].Bytes).OrderBy(v => v).ToList();
            if (ms[ms.Count / 2] > 0.3 || by[by.Count / 2] > 20_000 || ms[^1] > 4)
                Console.WriteLine($"  {i,4}: {ms[ms.Count / 2],7:F2} {ms[^1],7:F2} {by[by.Count / 2],9}");
        }
        if (types != null)
        {
            Thread.Sleep(2000);
            Console.WriteLine("allocation ticks by type:");
            types.Print();
        }
        var merged = creator.mainSpline!.mainSpline!;
        // One rebuild outside the timing, so that the average below leaves out the costs of a
        // first call.
        merged.RebuildImmediate();
        long splineStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++) merged.RebuildImmediate();
        Console.WriteLine($"the merged spline ({merged.PointCount} points) rebuilt: {Stopwatch.GetElapsedTime(splineStart).TotalMilliseconds / 200:F3} ms");
        var player = SambraRace.Game.Foundation.Data.DataManager.Instance!.playerData;
        const string Document = SambraRace.Game.Foundation.Save.SaveSystem.AnalyticUserIdKey;
        long saveBytes = GC.GetAllocatedBytesForCurrentThread();
        long saveStart = Stopwatch.GetTimestamp();
        // A save made into its document, as the frame's end makes it.
        for (int i = 0; i < 100; i++)
        {
            player.Save();
            // Without this the saves would only leave the document pending, and the loop would not
            // measure making its text.
            SambraRace.Engine.Prefs.Prefs.MakeDeferred(Document);
        }
        Console.WriteLine($"a player save made into its document: {Stopwatch.GetElapsedTime(saveStart).TotalMilliseconds / 100:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - saveBytes) / 100} B, " +
                          $"document {SambraRace.Engine.Prefs.Prefs.GetString(Document).Length} chars");
        var prefs = host.Runtime.Prefs;
        // Read before the loop, so that the writes timed there do not count towards the builds.
        int writes = prefs.WriteCount;
        var flushTimes = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            long flushStart = Stopwatch.GetTimestamp();
            prefs.Save();
            flushTimes.Add(Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds);
        }
        flushTimes.Sort();
        Console.WriteLine($"preference file writes: {writes / (double)(Warm + builds):F1} a build; one write median {flushTimes[100]:F3} ms, worst {flushTimes[^1]:F3} ms");
        // Disposes the game, after which the host and the creator must not be used.
        bench.Cleanup();
    }

    /// <summary>
    /// Runs one step on the calling thread and adds its record. The clock is started last and read
    /// first, so the counters' own cost stays out of the time, and the list grows only after the
    /// values are taken.
    /// </summary>
    private static T Measure<T>(Func<T> step, List<Frame> frames)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var pause = GC.GetTotalPauseDuration();
        long t = Stopwatch.GetTimestamp();
        var r = step();
        double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        frames.Add(new Frame(ms, GC.GetAllocatedBytesForCurrentThread() - bytes,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds));
        return r;
    }
}
