using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Physics;

namespace SambraRace.Benchmarks;

/// <summary>
/// One physics step of a race-sized world: 300 fixed track platforms, 40 answer and finish triggers,
/// six spline-driven kinematic balls crossing them and one dynamic ball resting on the track.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private readonly List<SceneObject> balls = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameDelta = Step };
        host.Runtime.MakeCurrent();
        for (int i = 0; i < 300; i++)
        {
            var p = new SceneObject("Platform" + i);
            p.Transform.Position = new Vector3(0, -0.5f, i * 4f);
            p.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 4);
        }
        for (int i = 0; i < 40; i++)
        {
            var t = new SceneObject("Trigger" + i);
            t.Transform.Position = new Vector3(0, 1, i * 30f);
            var c = t.AddComponent<BoxCollider>();
            c.Size = new Vector3(6, 3, 0.5f);
            c.IsTrigger = true;
        }
        for (int i = 0; i < 6; i++)
        {
            var b = new SceneObject("Ball" + i) { Tag = "AiPlayer" };
            b.Transform.Position = new Vector3(i - 3f, 0.5f, 0);
            b.AddComponent<SphereCollider>().Radius = 0.5f;
            b.AddComponent<Rigidbody>().IsKinematic = true;
            balls.Add(b);
        }
        var resting = new SceneObject("Resting");
        resting.Transform.Position = new Vector3(0, 0.5f, 2f);
        resting.AddComponent<SphereCollider>();
        resting.AddComponent<Rigidbody>();
        host.Step(5);
        physics = host.Runtime.GetSystem<PhysicsSystem>();
    }

    [Benchmark]
    public void RaceStep()
    {
        foreach (var b in balls)
        {
            var p = b.Transform.Position;
            // Run the length of the track and start over, as a lap of the race would.
            b.Transform.Position = p.Z > 1190f ? p with { Z = 0f } : p + new Vector3(0, 0, 15f * Step);
        }
        physics.OnPhysicsStep(Step);
        physics.OnAfterPhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
