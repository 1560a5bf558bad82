/*
 * Drives RenderBenchmark by hand, without the benchmark runner, and prints where its frame time
 * and allocations go. After a warm-up, Run times each part of the frame, measures allocations in
 * separate passes, then compares the full loop with the bare Raylib loop through Time. All passes
 * share one window and one held scene, set up at the start and released in the finally block.
 * Environment variables add a breakdown of allocations by type and a long uninterrupted stretch.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SambraRace.Benchmarks;

/// <summary>
/// Splits the render benchmark's frames between their parts, outside BenchmarkDotNet:
/// <c>-- --profile-render [frames]</c> (under xvfb-run -a). The GPU side is made to finish after each
/// part, so each part's time includes its drawing; the sum is therefore a little above a plain frame.
/// Plain frames of both loops are timed too, and the long plain stretch suits a sampling profiler.
/// </summary>
public static class RenderBenchmarkProfile
{
    /// <summary>
    /// Waits for the GPU to complete the commands issued so far, so that Mark charges drawing to
    /// the part that issued it.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// The frame count divides the sums, so it must be at least 1.
    /// </summary>
    public static void Run(int frames)
    {
        var b = new RenderBenchmark();
        // Outside the try because Cleanup disposes fields that only a completed Setup has filled.
        b.Setup();
        try
        {
            // Warm frames let still meshes get merged and first-use work finish before anything is
            // timed.
            for (int i = 0; i < 60; i++) b.OurRenderer();
            // Paired by index with the five Mark calls below; a new part needs both a name and a
            // mark.
            var parts = new[] { "engine frame", "scene draw", "interface", "end drawing (swap)", "frame end" };
            var ms = new double[parts.Length];
            for (int f = 0; f < frames; f++)
            {
                // The slot index and start time begin anew each frame, while the sums in ms run
                // over all frames.
                int k = 0;
                long t = Stopwatch.GetTimestamp();
                void Mark()
                {
                    glFinish();
                    long now = Stopwatch.GetTimestamp();
                    ms[k++] += (now - t) * 1000.0 / Stopwatch.Frequency;
                    t = now;
                }
                b.EngineFrame();
                Mark();
                Raylib.BeginDrawing();
                b.SceneDraw();
                Mark();
                b.Interface();
                Mark();
                Raylib.EndDrawing();
                Mark();
                b.FrameEnd();
                Mark();
            }
            for (int i = 0; i < parts.Length; i++) Console.WriteLine($"{parts[i],-22} {ms[i] / frames,8:F3} ms");
            // Allocations get their own passes, free of the timing marks: first the scene draw
            // alone, then the engine frame without drawing, then the interface alone.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                b.SceneDraw();
                Raylib.EndDrawing();
            }
            Console.WriteLine($"scene draw allocates {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:F0} B a frame");
            bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++)
            {
                b.EngineFrame();
                b.FrameEnd();
            }
            // Stored before the counter is read again for the interface pass, so the two
            // differences stay apart.
            long engine = GC.GetAllocatedBytesForCurrentThread() - bytes;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                b.Interface();
                Raylib.EndDrawing();
            }
            Console.WriteLine($"the engine frame allocates {engine / (double)frames:F0} B a frame, the benchmark's interface part {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:F0} B");
            if (Environment.GetEnvironmentVariable("RENDER_PROFILE_ALLOCATIONS") == "1")
            {
                using var types = new AllocationTypes();
                for (int f = 0; f < 60_000; f++)
                {
                    b.EngineFrame();
                    b.FrameEnd();
                }
                Thread.Sleep(1000);
                Console.WriteLine("what the engine frame allocates (ticks by type):");
                types.Print();
            }
            // These counts come from the latest scene draw, in the allocation pass. The scene is
            // held still, so they also stand for the timed frames.
            var st = b.Stats;
            Console.WriteLine($"{"sum",-22} {ms.Sum() / frames,8:F3} ms, drawn {b.Drawn}: {st.MeshRenderers} mesh renderers, {st.Culled} culled, " +
                              $"{st.Merged} merged ({st.MergedDrawn} in view), {st.Solids} solid copies in {st.SolidCalls} calls, {st.LowDetail} far versions, " +
                              $"{st.Transparent} see-through, {st.Triangles} triangles");
            Console.WriteLine($"plain frames: ours {Time(b.OurRenderer, frames):F3} ms, bare {Time(b.BareRaylib, frames):F3} ms");
            // Both loops in turns of a few frames, so that other work on the machine weighs on both alike.
            var ours = new List<double>();
            var bare = new List<double>();
            // At least 10 turns: 300 frames give 30, while 50 would give 5 and is raised to 10.
            // Each Time call also runs its own warm-up before its 10 timed frames.
            for (int turn = 0; turn < Math.Max(10, frames / 10); turn++)
            {
                ours.Add(Time(b.OurRenderer, 10));
                bare.Add(Time(b.BareRaylib, 10));
            }
            ours.Sort();
            bare.Sort();
            var ratios = ours.Zip(bare, (o, r) => o / r).OrderBy(v => v).ToList();
            // After sorting, index 0 is the fastest turn and the middle index the median. A ratio
            // of 2.00 means our loop takes twice as long as the bare one.
            Console.WriteLine($"in turns: ours median {ours[ours.Count / 2]:F3} ms ({1000 / ours[ours.Count / 2]:F0} fps), best {ours[0]:F3} ms; " +
                              $"bare median {bare[bare.Count / 2]:F3} ms ({1000 / bare[bare.Count / 2]:F0} fps), best {bare[0]:F3} ms; " +
                              $"ratio of medians {ours[ours.Count / 2] / bare[bare.Count / 2]:F2}, of bests {ours[0] / bare[0]:F2}");
            // The cost of a nearly empty frame, and of one with only the interface, shows how much
            // of the figures above is not scene drawing.
            Console.WriteLine($"floor: clear only {Time(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); Raylib.EndDrawing(); }, frames):F3} ms, "
                + $"clear and interface {Time(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); b.Interface(); Raylib.EndDrawing(); }, frames):F3} ms");
            if (Environment.GetEnvironmentVariable("RENDER_PROFILE_LONG") is { } secs && double.TryParse(secs, out double s))
            {
                // The clock is checked between frames, so the last frame may run past the end. The
                // average uses the requested time: 10 seconds and 5000 frames print 2.000 ms.
                var end = Stopwatch.GetTimestamp() + (long)(s * Stopwatch.Frequency);
                int n = 0;
                while (Stopwatch.GetTimestamp() < end) { b.OurRenderer(); n++; }
                Console.WriteLine($"long stretch: {n} frames, {s * 1000 / n:F3} ms a frame");
            }
        }
        finally
        {
            b.Cleanup();
        }
    }

    /// <summary>
    /// Returns the mean milliseconds per frame. The 30 untimed calls let the loop settle after
    /// whatever ran before it, and without glFinish the CPU and GPU overlap as in ordinary frames.
    /// </summary>
    private static double Time(Action frame, int frames)
    {
        for (int i = 0; i < 30; i++) frame();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        return (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency / frames;
    }
}
