/*
 * Measures one host step over a fixed scene whose items all hang under one root. Setup gives each
 * item one of five behaviours by index, starts sequences on the first 500 and runs 120 steps, so
 * first-time work falls outside the measurement. The benchmark then keeps stepping that same host,
 * so positions and counters carry over from one measured frame to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;

namespace SambraRace.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 2,000 behaviours (frame, physics-step and late callbacks
/// mixed) and 500 running timed sequences. Target: at most 100 µs and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    public const int BehaviourCount = 2000;
    public const int SequenceCount = 500;

    private HeadlessHost host = null!;

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity = new(0.1f, 0f, 1f);
        protected internal override void Update() => Transform.LocalPosition += Velocity * Time.DeltaTime;
    }

    private sealed class Pusher : Behaviour
    {
        public float Speed;
        protected internal override void PhysicsUpdate() => Speed += Time.DeltaTime;
    }

    private sealed class Follower : Behaviour
    {
        public float Distance;
        protected internal override void LateUpdate() => Distance = Transform.LocalPosition.Z;
    }

    private sealed class Busy : Behaviour
    {
        public int Calls;
        protected internal override void PhysicsUpdate() => Calls++;
        protected internal override void Update() => Calls++;
        protected internal override void LateUpdate() => Calls++;
    }

    /// <summary>
    /// Overrides no callback, so a fifth of the scene shows what a behaviour with nothing to run
    /// costs.
    /// </summary>
    private sealed class Quiet : Behaviour;

    private static IEnumerator EveryFrame()
    {
        int frames = 0;
        while (true)
        {
            frames++;
            yield return null;
        }
    }

    /// <summary>
    /// The 250 blinking sequences all yield the one wait made in Setup, so no wait object is
    /// created per blink.
    /// </summary>
    private static IEnumerator Blinking(WaitSeconds wait)
    {
        while (true) yield return wait;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(logToConsole: false);
        var root = new SceneObject("Root");
        var wait = Wait.Seconds(0.25f);
        for (int i = 0; i < BehaviourCount; i++)
        {
            var o = new SceneObject("Item", root.Transform);
            // Gives 400 items of each kind; i = 7 has remainder 2 and becomes a Follower.
            Behaviour b = (i % 5) switch
            {
                0 => o.AddComponent<Mover>(),
                1 => o.AddComponent<Pusher>(),
                2 => o.AddComponent<Follower>(),
                3 => o.AddComponent<Busy>(),
                _ => o.AddComponent<Quiet>(),
            };
            // Even items resume every frame, odd ones wait. As 2 and 5 share no factor, each
            // behaviour kind gets 50 sequences of either sort.
            if (i < SequenceCount) b.StartSequence(i % 2 == 0 ? EveryFrame() : Blinking(wait));
        }
        host.Step(120);
        // Both iterators loop forever, so a lower count means sequences were dropped and the frame
        // would look cheaper than it is.
        if (host.Runtime.Sequences.RunningCount != SequenceCount)
            throw new InvalidOperationException("the sequences did not keep running");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.Step();
}
