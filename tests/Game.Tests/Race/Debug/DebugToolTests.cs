/*
 * Checks the debug tools against motion worked out by hand: the speed that brings a second ball to
 * a question together with the player, the range of a simulated launch, and the landing of a
 * parabolic jump. The speed is tested both as plain arithmetic and through the component that
 * rewrites the follower's speed. The scene tests make the host's runtime current before they
 * create objects, then step the game so that the components run.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Game.Race.Debug;

namespace SambraRace.Game.Tests.Race.Debug;

public class DebugToolTests
{
    [Theory]
    // question at 100 m; the player at 40 m going 20 m/s arrives in 3 s, so a ball at 10 m needs 30 m/s
    [InlineData(100f, 40f, 20f, 10f, 30f)]
    // the player at rest never arrives: the other ball waits
    [InlineData(100f, 40f, 0f, 10f, 0f)]
    // the player at the question, and past it: the other ball keeps the player's pace
    [InlineData(100f, 100f, 20f, 10f, 20f)]
    [InlineData(100f, 120f, 20f, 10f, 20f)]
    public void TheSecondBallMeetsThePlayerAtTheQuestionWithAFiniteSpeed(float question, float player, float playerSpeed, float own, float expected)
    {
        float speed = CustomPlayerSpeed.SpeedToMeet(question, player, playerSpeed, own, out _);
        // For the player at rest the arrival time is 60 m over 0 m/s, so infinity and NaN are
        // ruled out before the value is compared.
        Assert.True(float.IsFinite(speed));
        Assert.Equal(expected, speed, 0.001f);
    }

    [Fact]
    public void TheSpeedToolDrivesTheSecondFollowerEveryFrame()
    {
        using var game = new GameHost();
        game.Runtime.MakeCurrent();
        var spline = new SceneObject("Road").AddComponent<Spline>();
        spline.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 200f)) });
        SplineFollower Ball(string name, float at, float speed)
        {
            var f = new SceneObject(name).AddComponent<SplineFollower>();
            f.Spline = spline;
            // The balls must stay where they are put: if they rolled on, the 60 m and 90 m left to
            // the question would shrink and the expected speeds would no longer hold.
            f.Follow = false;
            f.SetDistance(at);
            f.FollowSpeed = speed;
            return f;
        }
        var player = Ball("Player", 40f, 20f);
        var other = Ball("Other", 10f, 5f);
        var question = new SceneObject("Question").AddComponent<SplinePositioner>();
        question.Spline = spline;
        question.Position = 100.0;
        var tool = new SceneObject("Speed").AddComponent<CustomPlayerSpeed>();
        tool.myPlayer = player;
        tool.me = other;
        tool.question = question;

        game.Step();

        // Same distances as the first row of the theory above, so the 5 m/s given to the other
        // ball must be overwritten, and t holds the player's 3 s to arrival.
        Assert.Equal(30f, other.FollowSpeed, 0.05f);
        Assert.Equal(3f, tool.t, 0.01f);
        // Stopping the player between two steps shows that the speed is worked out anew and the
        // earlier 30 m/s is not kept.
        player.FollowSpeed = 0f;
        game.Step();
        Assert.Equal(0f, other.FollowSpeed);
    }

    [Fact]
    public void AMeasuredLaunchFliesACopyInItsOwnWorldAndLogsItsRange()
    {
        using var game = new GameHost();
        game.Runtime.MakeCurrent();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 50f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        var simulator = new SceneObject("Simulator").AddComponent<MovementSimulator>();
        simulator.mainObject = body;
        simulator.lineRenderer = simulator.SceneObject.AddComponent<LineRenderer>();
        game.Step();

        float z = simulator.MeasureOne(10);

        // A 30° launch at 10 m/s: 8.66 m/s along z for the 20 s of the path, with nothing to land on.
        Assert.Equal(10f * 0.8660254f * MovementSimulator.PathSteps * 0.02f, z, 1f);
        Assert.True(game.Logged("Velocity: 10-- Position.z : "));
        Assert.Equal(new[] { 10f }, simulator.velos);
        // The launch speed and the range it gave stand at the same index of velos and rates.
        Assert.Equal(z, simulator.rates[0]);
        Assert.False(simulator.mainPhysics);
        // The ball itself did not move, and the copy is gone from the parallel scene.
        Assert.Equal(new Vector3(0f, 50f, 0f), ball.Transform.Position);
        Assert.Equal(0, simulator.parallelScene!.Transform.ChildCount);
        // The line's last point is the end of the simulated path, so its z has to agree with the
        // returned range.
        Assert.Equal(z, simulator.lineRenderer.GetPosition(MovementSimulator.PathSteps - 1).Z, 0.01f);
        // Further frames would let gravity pull the ball down if the game's own physics still
        // moved it.
        game.Step(10);
        Assert.Equal(new Vector3(0f, 50f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void TheFirstParabolicHopLandsOnATargetAtTheSameHeight()
    {
        using var game = new GameHost();
        game.Runtime.MakeCurrent();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 40f);
        var jumper = new SceneObject("Jumper").AddComponent<ParabolicMotion>();
        jumper.target = target;
        game.Step();

        float speed = ParabolicMotion.FirstSpeed(40f, 0f, 0f);
        // Flight time is the 40 m on the ground divided by the horizontal part of the launch
        // speed, which stays constant in the air.
        float hop = 40f / (speed * MathF.Cos(ParabolicMotion.LaunchAngle));
        game.PressKey(Key.Space);
        // Stops two frames of 1/60 s short of the landing, before a later hop could carry the
        // jumper away; the 1.5 m tolerances below cover that gap.
        game.Advance(hop - 2f / 60f);

        var at = jumper.Transform.Position;
        Assert.Equal(40f, at.Z, 1.5f);
        Assert.Equal(0f, at.Y, 1.5f);
        Assert.Equal(0f, at.X, 0.01f);
    }
}
