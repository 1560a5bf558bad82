using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Scenes;

/// <summary>The local ball and the opponents: each a spline follower with its speed model, a lane object and the ball.</summary>
public static class PlayersPrefab
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AiPlayer";
    public const int ManyOpponentsCount = 4;
    private const float PullTime = 10f;
    private const float MoveParameter = 0.02f;
    private const float MoveSpeed = 0.3f;
    private const float XPosLimit = 2.2f;
    private static readonly Vector3 CameraTargetOffset = CameraRigPrefab.BehindTheBall;

    public sealed record Players(MyPlayer MyPlayer, AIPlayer SingleOpponent, List<AIPlayer> Opponents);

    public static Players Build()
    {
        var me = BuildMyPlayer();
        var single = BuildOpponent("Opponent");
        var many = new List<AIPlayer>();
        for (int i = 0; i < ManyOpponentsCount; i++) many.Add(BuildOpponent("Opponent " + (i + 1)));
        return new Players(me, single, many);
    }

    /// <summary>What every player carries on its lane object: the ball, its name label and its crowns.</summary>
    private sealed record BallBody(Ball Ball, WorldText Label, SceneObject Crown, List<SceneObject> Crowns, BallPrefab.Ghost Ghost)
    {
        public void Wire(Player p, PlayerSplineFollower model)
        {
            p.ball = Ball;
            p.playerSplineFollower = model;
            p.splineFollower = model;
            p.fadeableNameText = Label;
            p.crown = Crown;
            p.crowns = Crowns;
            // A ghost race fades the ball itself; the icon says it holds the power-up.
            if (Ball.ballMeshRenderer != null) p.fadeableRenderers.Add(new FadeableRenderer { renderer = Ball.ballMeshRenderer });
            p.ghostIconSprite = Ghost.Icon;
            p.fadeOutStartParticles.Add(Ghost.Puff);
            p.ghostInnerParticle = Ghost.Glow;
        }
    }

    private static BallBody Body(Transform lane, string tag, bool followsChosenSkin)
    {
        var ball = BallPrefab.Build(lane, tag, followsChosenSkin, out var label);
        var crowns = new List<SceneObject>();
        var crown = BallPrefab.Crown(lane, crowns);
        return new BallBody(ball, label, crown, crowns, BallPrefab.GhostParts(lane));
    }

    private static PlayerSplineFollower Follower(ObjectBuilder root, Transform ball)
    {
        root.With<SplineFollower>(out var follower).With(out PlayerSplineFollower model, m =>
        {
            m.pullTime = PullTime;
            m.ball = ball;
        });
        model.splineFollower = follower;
        return model;
    }

    private static MyPlayer BuildMyPlayer()
    {
        var root = ObjectBuilder.Create("My Player");
        var steering = ObjectBuilder.Create("Steering", root.Transform).At(new Vector3(0, HorizontalMovement.BallHeight, 0))
            .With(out SpeedController speed)
            .With(out HorizontalMovement movement, h =>
            {
                h.moveParameter = MoveParameter;
                h.moveSpeed = MoveSpeed;
                h.xPosLimit = XPosLimit;
                h.speedController = speed;
            });
        var cameraTarget = ObjectBuilder.Create("Camera Target", root.Transform).At(CameraTargetOffset);
        movement.cameraTarget = cameraTarget.Transform;
        var body = Body(steering.Transform, PlayerTag, true);
        var ball = body.Ball;
        var model = Follower(root, ball.ballMeshRenderer!.Transform);
        root.With<SelectOption>().With<SelectCategory>(out var select).With(out MyPlayer me, p =>
        {
            body.Wire(p, model);
            p.horizontalMovement = movement;
            p.cameraTarget = cameraTarget.Transform;
            p.nameText = body.Label;
            p.selectCategory = select;
            p.ghostModeLetsRace = BallPrefab.LetsRaceHint(steering.Transform);
        });
        ball.player = me;
        speed.myPlayerSplineFollower = model;
        return me;
    }

    private static AIPlayer BuildOpponent(string name)
    {
        var root = ObjectBuilder.Create(name);
        var lane = ObjectBuilder.Create("Lane", root.Transform).At(new Vector3(0, HorizontalMovement.BallHeight, 0))
            .With(out AIMovementtBehaviour lanes, l => l.Enabled = false)
            .With(out AIHoriziontalMove glide);
        var body = Body(lane.Transform, AiPlayerTag, false);
        var ball = body.Ball;
        var model = Follower(root, ball.ballMeshRenderer!.Transform);
        root.With<SelectCategory>(out var select).With(out AISpeedBehaviour speed).With(out AIPlayer ai, p =>
        {
            body.Wire(p, model);
            p.aiBehaviour = lanes;
            p.horizontalMove = glide;
            p.aISpeedBehaviour = speed;
            p.nameText = body.Label;
            p.meshRenderer = ball.ballMeshRenderer;
            p.selectCategory = select;
        });
        ball.player = ai;
        lanes.player = ai;
        return ai;
    }
}
