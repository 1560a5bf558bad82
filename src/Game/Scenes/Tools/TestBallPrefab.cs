using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.Tools;

/// <summary>The ball that rides a test track: a spline follower moved from piece to piece, tagged as the local ball for the triggers.</summary>
public static class TestBallPrefab
{
    /// <summary>Metres a second; the race's start speed.</summary>
    public const float RideSpeed = 60f;
    private static readonly Vector3 BallLift = new(0f, 0.397f, 0f);

    public sealed record TestBall(SplineFollower Follower, ChangePlatrform Switcher, Transform Ball);

    public static TestBall Build(Transform? parent)
    {
        var root = ObjectBuilder.Create("Test Ball", parent)
            .With(out SplineFollower follower, f => { f.Follow = false; f.FollowSpeed = RideSpeed; })
            .With(out ChangePlatrform switcher, s => s.follower = follower);
        var ball = ObjectBuilder.Create("Ball", root.Transform).At(BallLift).Tagged(AnswerCollisionDetection.PlayerTag)
            .With<MeshRenderer>(r => { r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Sphere"); r.SharedMaterial = new Material("Test Ball"); })
            .With<SphereCollider>(c => { c.Radius = BallPrefab.Radius; c.IsTrigger = false; })
            .With<Rigidbody>(b => b.IsKinematic = true);
        ball.Transform.LocalScale = new Vector3(BallPrefab.Radius * 2f);
        return new TestBall(follower, switcher, ball.Transform);
    }
}
