using System.Diagnostics;

namespace SambraRace.Benchmarks;

/// <summary>
/// Finds the expensive frames of the benchmark race: times and counts the allocations of every frame
/// of a few whole races and prints the worst. Run with <c>-- --profile-race [races]</c>.
/// </summary>
public static class RaceFrameProfile
{
    /// <summary>Warm frames of the endless race, for a sampling profiler to look at.</summary>
    public static void Steady(int frames)
    {
        using var host = RaceBenchmarks.Boot();
        RaceBenchmarks.StartRace(host, 10_000_000f, 300f, 3000f);
        host.Step(600);
        var world = host.Runtime.GetSystem<SambraRace.Engine.Physics.PhysicsSystem>().MainWorld;
        Console.WriteLine($"colliders {world.ColliderCount}, rigid bodies {world.RigidbodyCount}, fixed step {host.Runtime.Time.FixedDeltaTime}");
        foreach (var g in SambraRace.Engine.Core.SceneObject.FindObjectsOfType<SambraRace.Engine.Physics.Collider>().GroupBy(c => c.SceneObject.Name.Split(' ')[0] + (c.IsTrigger ? " trigger" : "")).OrderByDescending(g => g.Count()).Take(25))
            Console.WriteLine($"  {g.Count(),5} {g.Key}");
        var jw = (Jitter2.World)typeof(SambraRace.Engine.Physics.PhysicsWorld).GetField("world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(world)!;
        Console.WriteLine($"jitter bodies {jw.RigidBodies.Count} active {jw.RigidBodies.ActiveCount} shapes {jw.DynamicTree.Proxies.Count}");
        foreach (var c in SambraRace.Engine.Core.SceneObject.FindObjectsOfType<SambraRace.Engine.Physics.Collider>())
            Console.WriteLine($"  {c.GetType().Name} {c.SceneObject.Name} parent={c.Transform.Parent?.SceneObject.Name} trigger={c.IsTrigger} layer={c.SceneObject.Layer} pos={c.Transform.Position} shapes={c.Shapes.Count}");

        if (Environment.GetEnvironmentVariable("PARK") == "1")
            foreach (var ai in SambraRace.Game.Race.Players.PlayerManager.Instance!.aIPlayers) ai.SceneObject.SetActive(false);
        host.Step(frames);
        var stage = new double[jw.DebugTimings.Length];
        for (int i = 0; i < 2000; i++)
        {
            host.Step();
            for (int k = 0; k < stage.Length; k++) stage[k] += jw.DebugTimings[k];
        }
        for (int k = 0; k < stage.Length; k++) Console.WriteLine($"  {(Jitter2.World.Timings)k}: {stage[k] * 1000 / 2000:F2} us a frame");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var probe = new FrameProbe();
        probe.Attach(host.Runtime);
        foreach (var s in host.Runtime.Systems) Console.WriteLine($"  system {s.GetType().Name} order {s.Order}");
        for (int i = 0; i < frames; i++)
        {
            probe.BeginFrame();
            host.Step();
            probe.EndFrame();
        }
        probe.Print();
        if (Environment.GetEnvironmentVariable("ALLOC_TYPES") == "1")
        {
            using var types = new AllocationTypes();
            host.Step(frames);
            Thread.Sleep(2000);
            types.Print();
        }
        Console.WriteLine($"{frames} warm frames: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F2} us, {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:F1} B a frame");
    }

    public static void Run(int races)
    {
        for (int r = 0; r < races; r++)
        {
            using var host = RaceBenchmarks.Boot();
            var track = RaceBenchmarks.StartRace(host, RaceBenchmarks.RaceLength, 150f);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var ticks = new List<(int frame, double ms, long bytes)>();
            var probe = new FrameProbe();
            probe.Attach(host.Runtime);
            var described = new Dictionary<int, string>();
            var total = Stopwatch.StartNew();
            long allBytes = 0;
            int frames = 0;
            var game = SambraRace.Engine.Core.SceneObject.FindObjectOfType<SambraRace.Game.Foundation.Flow.GameManager>()!;
            var me = SambraRace.Game.Race.Players.PlayerManager.Instance!.myPlayer!;
            bool toTheGuard = Environment.GetEnvironmentVariable("TO_THE_GUARD") == "1";
            while ((toTheGuard ? !track.Chest!.opened : !RaceBenchmarks.RaceOver(track, game, me)) && frames < 60 * 60)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                probe.Reset();
                probe.BeginFrame();
                host.Step();
                probe.EndFrame();
                long t1 = Stopwatch.GetTimestamp();
                if ((t1 - t0) * 1000.0 / Stopwatch.Frequency > 0.3) described[frames] = probe.Describe();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allBytes += bytes;
                ticks.Add((frames, (t1 - t0) * 1000.0 / Stopwatch.Frequency, bytes));
                frames++;
                if (Environment.GetEnvironmentVariable("RACE_TRACE") == "1" && frames % 30 == 0 && r == 0)
                {
                    var pm = SambraRace.Game.Race.Players.PlayerManager.Instance!;
                    Console.WriteLine($"f{frames} me z={pm.myPlayer!.Transform.Position.Z:F1} x={pm.myPlayer.Transform.Position.X:F2} ai z={pm.aIPlayer!.Transform.Position.Z:F1} finished={pm.levelFinished} order={pm.myPlayerLastGameOrder} panel={pm.lastFinishPanel}");
                }
            }
            total.Stop();
            if (r == races - 1)
                foreach (var o in SambraRace.Engine.Core.SceneObject.FindObjectsOfType<SambraRace.Engine.Core.Behaviour>(true))
                    if (o.SceneObject.Name.StartsWith("(Singleton)")) Console.WriteLine("  made on first use: " + o.SceneObject.Name);
            var sorted = ticks.Select(t => t.ms).OrderBy(x => x).ToList();
            Console.WriteLine($"race {r}: {frames} frames, {total.Elapsed.TotalMilliseconds:F1} ms, {allBytes} B, median frame {sorted[sorted.Count / 2] * 1000:F1} us, " +
                              $"sum of frames under 1 ms {ticks.Where(t => t.ms < 1).Sum(t => t.ms):F1} ms");
            if (r < races - 1) continue;
            foreach (var t in ticks.OrderByDescending(t => t.ms).Take(25))
                Console.WriteLine($"  frame {t.frame,4}: {t.ms,8:F3} ms {t.bytes,9} B  {described.GetValueOrDefault(t.frame)}");
            Console.WriteLine("  allocating frames:");
            foreach (var t in ticks.Where(t => t.bytes > 0).Take(60))
                Console.WriteLine($"  frame {t.frame,4}: {t.ms,8:F3} ms {t.bytes,9} B");
        }
    }
}
