using System.Collections;
using System.Reflection;
using SambraRace.Engine.Core;
using SambraRace.Platform.Core;

namespace SambraRace.Benchmarks;

/// <summary>
/// What the render benchmark's held race frame (the real game scene with the race's interface and the
/// desktop's stand-ins) allocates in its engine frame, headless: <c>-- --profile-held-race [frames] [--allocation-types]</c>.
/// Lists the frames that allocate, so that what falls every so often shows apart from what every frame
/// does, then splits the bytes by phase, the input phase by system and the platform's tickers one by one.
/// </summary>
public static class HeldRaceProfile
{
    private const float Step = 1f / 60f;
    private const int WarmFrames = 600;
    private const int ListedFrames = 20;

    public static void Run(int frames, bool allocationTypes)
    {
        using var scene = new RenderBenchmarkScene();
        var rt = scene.Host.Runtime;
        for (int i = 0; i < WarmFrames; i++) Frame(rt);

        var allocating = new List<(int Frame, long Bytes)>();
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            Frame(rt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
            total += bytes;
            if (bytes > 0) allocating.Add((i, bytes));
        }
        Console.WriteLine($"{frames} warm frames: {total / (double)frames:F1} B a frame, {allocating.Count} frames allocating");
        foreach (var (frame, bytes) in allocating.Take(ListedFrames)) Console.WriteLine($"  frame {frame,6}: {bytes,7} B");

        var probe = new FrameProbe();
        probe.Attach(rt);
        for (int i = 0; i < frames; i++)
        {
            probe.BeginFrame();
            Frame(rt);
            probe.EndFrame();
        }
        Console.WriteLine("by phase:");
        probe.Print();

        Console.WriteLine("the input phase by system:");
        foreach (var system in rt.Systems)
            Console.WriteLine($"  {system.GetType().Name,-40} {Bytes(frames, system.OnInput):F1} B");
        // The platform's tickers are private to it; read only, and only when they are where they were.
        var services = rt.FindSystem<PlatformServices>();
        if (services != null && typeof(PlatformServices).GetField("tickers", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(services) is IList tickers)
            foreach (IPlatformTicker ticker in tickers)
                Console.WriteLine($"  ticker {ticker.GetType().Name,-33} {Bytes(frames, () => ticker.Tick(Step)):F1} B");

        if (allocationTypes)
        {
            using var types = new AllocationTypes();
            for (int i = 0; i < frames; i++) Frame(rt);
            Thread.Sleep(2000);
            Console.WriteLine("allocation ticks by type:");
            types.Print();
        }
    }

    private static double Bytes(int times, Action action)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - b) / (double)times;
    }

    private static void Frame(Runtime rt)
    {
        rt.RunFrameUpdate(Step);
        rt.RunFrameEnd();
    }
}
