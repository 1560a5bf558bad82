using System.Diagnostics;
using System.Reflection;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Physics;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;

namespace SambraRace.Benchmarks;

/// <summary>
/// Finds where the benchmark race spends its time, outside BenchmarkDotNet:
/// <c>-- --profile-race [races] [--to-the-guard] [--trace]</c> times every frame of a few whole races
/// (the last one warm) and splits the worst frames between the runtime's phases;
/// <c>-- --profile-steady [frames] [--allocation-types]</c> runs warm frames of the endless race, splits
/// them by phase and by physics stage, and gives a sampling profiler a long steady stretch to look at.
/// </summary>
public static class RaceFrameProfile
{
    private const double SlowFrameMs = 0.3;

    public static void Steady(int frames, bool allocationTypes)
    {
        using var host = RaceBenchmarks.Boot();
        RaceBenchmarks.StartRace(host, 10_000_000f, 300f, 3000f);
        host.Step(600);
        var world = host.Runtime.GetSystem<PhysicsSystem>().MainWorld;
        Console.WriteLine($"colliders {world.ColliderCount}, rigid bodies {world.RigidbodyCount}, fixed step {host.Runtime.Time.FixedDeltaTime}");
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
            Console.WriteLine($"  {c.GetType().Name} {c.SceneObject.Name} under {c.Transform.Parent?.SceneObject.Name}, trigger {c.IsTrigger}, at {c.Transform.Position}");

        host.Step(frames);
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Console.WriteLine($"{frames} warm frames: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F2} us, {bytes / (double)frames:F1} B a frame");

        PhysicsStages(host.Host, world);

        var probe = new FrameProbe();
        probe.Attach(host.Runtime);
        for (int i = 0; i < frames; i++)
        {
            probe.BeginFrame();
            host.Step();
            probe.EndFrame();
        }
        Console.WriteLine("by phase:");
        probe.Print();

        if (allocationTypes)
        {
            using var types = new AllocationTypes();
            host.Step(frames);
            Thread.Sleep(2000);
            Console.WriteLine("allocation ticks by type:");
            types.Print();
        }
    }

    /// <summary>The solver's own stage timings of the last step, summed over warm frames.</summary>
    private static void PhysicsStages(HeadlessHost host, PhysicsWorld world)
    {
        // The Jitter world is private to the physics layer; read only, and only when it is where it was.
        if (typeof(PhysicsWorld).GetField("world", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world) is not Jitter2.World jw)
            return;
        const int Frames = 5000;
        var stage = new double[jw.DebugTimings.Length];
        int steps = 0;
        for (int i = 0; i < Frames; i++)
        {
            var time = host.Runtime.Time;
            double fixedBefore = time.FixedTime;
            host.Step();
            int taken = (int)Math.Round((time.FixedTime - fixedBefore) / time.FixedDeltaTime);
            if (taken == 0) continue;
            steps += taken;
            for (int k = 0; k < stage.Length; k++) stage[k] += jw.DebugTimings[k];
        }
        Console.WriteLine($"physics: {jw.RigidBodies.Count} bodies, {steps} steps in {Frames} frames; last step of each frame by stage:");
        for (int k = 0; k < stage.Length; k++)
            Console.WriteLine($"  {(Jitter2.World.Timings)k,-18} {stage[k] * 1000 / Frames,8:F2} us a frame");

        // The floor: a solver world with nothing in it, set up as ours is.
        var empty = new Jitter2.World { AllowDeactivation = false, SubstepCount = 2 };
        for (int i = 0; i < 1000; i++) empty.Step(0.02f, false);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 20_000; i++) empty.Step(0.02f, false);
        Console.WriteLine($"  an empty solver world: {watch.Elapsed.TotalMilliseconds * 1000 / 20_000:F2} us a step, narrow phase {empty.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase] * 1000:F2} us");
    }

    public static void Run(int races, bool toTheGuard, bool trace)
    {
        for (int r = 0; r < races; r++)
        {
            using var host = RaceBenchmarks.Boot();
            var track = RaceBenchmarks.StartRace(host, RaceBenchmarks.RaceLength, 150f);
            var game = SceneObject.FindObjectOfType<GameManager>()!;
            var players = PlayerManager.Instance!;
            var me = players.myPlayer!;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var probe = new FrameProbe();
            probe.Attach(host.Runtime);
            var ticks = new List<(int Frame, double Ms, long Bytes, string Phases)>();
            var total = Stopwatch.StartNew();
            int frames = 0;
            // The guard alone is how the race used to end: the chest, which a losing ball never reaches.
            while ((toTheGuard ? !track.Chest!.opened : !RaceBenchmarks.RaceOver(track, game, me)) && frames < 60 * 60)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                probe.Reset();
                probe.BeginFrame();
                host.Step();
                probe.EndFrame();
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                ticks.Add((frames, ms, GC.GetAllocatedBytesForCurrentThread() - before, ms > SlowFrameMs ? probe.Describe() : ""));
                frames++;
                if (trace && frames % 30 == 0 && r == 0)
                    Console.WriteLine($"  frame {frames}: me at {me.Transform.Position.Z:F1} m, rival at {players.aIPlayer?.Transform.Position.Z:F1} m, " +
                                      $"finished {players.levelFinished}, order {players.myPlayerLastGameOrder}, panel '{UIManager.Instance?.finishPanelController?.OpenPanel?.SceneObject.Name}'");
            }
            total.Stop();
            var sorted = ticks.Select(t => t.Ms).OrderBy(x => x).ToList();
            Console.WriteLine($"race {r}: {frames} frames, {total.Elapsed.TotalMilliseconds:F1} ms, {ticks.Sum(t => t.Bytes)} B, " +
                              $"median frame {sorted[sorted.Count / 2] * 1000:F1} us, frames under {SlowFrameMs} ms {ticks.Where(t => t.Ms <= SlowFrameMs).Sum(t => t.Ms):F1} ms");
            if (r < races - 1) continue;
            Console.WriteLine("slowest frames:");
            foreach (var t in ticks.OrderByDescending(t => t.Ms).Take(15))
                Console.WriteLine($"  frame {t.Frame,4}: {t.Ms,8:F3} ms {t.Bytes,9} B  {t.Phases}");
            Console.WriteLine("allocating frames:");
            foreach (var t in ticks.Where(t => t.Bytes > 0).Take(30))
                Console.WriteLine($"  frame {t.Frame,4}: {t.Ms,8:F3} ms {t.Bytes,9} B");
        }
    }
}
