using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Scenes;

namespace SambraRace.Benchmarks;

/// <summary>
/// One physics step of the speed race's kick: the kicked ball flying, bouncing and rolling down the
/// horizontal ramp into the forty live obstacles of a chapter. The run starts over every twelve seconds
/// of game time, so the steps measured mix flight, bounces, hits and falling obstacles as a kick does.
/// </summary>
[MemoryDiagnoser]
public class KickBenchmarks
{
    private const float Step = 0.02f;
    private const int StepsPerRun = 600;
    private static readonly Vector3 KickVelocity = new(0f, 20f, 24f);

    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private SceneObject ball = null!;
    private Rigidbody ballBody = null!;
    private Projectile projectile = null!;
    private ObstacleParent obstacles = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameDelta = Step };
        host.Runtime.MakeCurrent();
        var surface = new SceneObject("Horizontal Ramp") { Tag = Projectile.RampSurfaceTag };
        surface.Transform.Position = new Vector3(0f, -0.5f, 300f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(RampPrefab.HorizontalRampWidth, 1f, 600f);

        obstacles = KickPrefab.Group("Obstacles", null, KickPrefab.StaggeredRows(), KickPrefab.ObstacleSize, Color.White);
        ball = new SceneObject("Kicked Ball");
        ball.AddComponent<SphereCollider>().Radius = KickPrefab.BallRadius;
        ballBody = ball.AddComponent<Rigidbody>();
        ballBody.Mass = KickPrefab.BallMass;
        projectile = ball.AddComponent<Projectile>();
        host.Step(1);
        physics = host.Runtime.GetSystem<PhysicsSystem>();
        Kick();
    }

    private void Kick()
    {
        obstacles.ResetAllObstacle();
        obstacles.ActivateRigidbodies(Live);
        ball.Transform.Position = new Vector3(0f, KickPrefab.BallRadius + 0.1f, 0f);
        ballBody.AngularVelocity = Vector3.Zero;
        ballBody.Velocity = KickVelocity;
        projectile.globalVelocity = KickVelocity;
        projectile.bTargetReady = false;
        projectile.release = false;
        step = 0;
    }

    [Params(true, false)]
    public bool Live;

    [Benchmark]
    public void KickStep()
    {
        if (++step > StepsPerRun) Kick();
        physics.OnPhysicsStep(Step);
        physics.OnAfterPhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
