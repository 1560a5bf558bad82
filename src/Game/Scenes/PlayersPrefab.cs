/*
 * Assembles the local player, a single opponent and a list of four more. A player's root carries
 * the spline follower and its speed model, while a child lane object at ball height carries the
 * sideways movement and holds the ball, label, crowns, trail and effects. Body makes the parts
 * common to both kinds of player, Follower adds the spline components to the root, and
 * BallBody.Wire copies the references into the player component. Links that run in a circle, such
 * as ball to player, are closed last, when both ends exist.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The local ball and the opponents: each a spline follower with its speed model, a lane object and the ball.</summary>
public static class PlayersPrefab
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AiPlayer";
    public const int ManyOpponentsCount = 4;
    /// <summary>Every ball starts at the very start of the track, before its first board.</summary>
    public const float StartDistance = 0f;
    /// <summary>
    /// The pull time goes to the local player's speed model and to the opponents' alike, through
    /// Follower.
    /// </summary>
    private const float PullTime = 10f;
    private const float MoveParameter = 0.02f;
    private const float MoveSpeed = 0.3f;
    /// <summary>
    /// Lies just inside half a question board (4.6 / 2 = 2.3) and well past the lane centres at
    /// 1.15, so the answer lanes are within this limit.
    /// </summary>
    private const float XPosLimit = 2.2f;
    private static readonly Vector3 CameraTargetOffset = CameraRigPrefab.BehindTheBall;
    // A short, faint trail behind every ball.
    private const float TrailSeconds = 0.08f;
    private const float TrailWidth = 0.45f;
    private const float TrailAlpha = 0.3f;

    /// <summary>
    /// SingleOpponent is a separate object and is not in Opponents.
    /// </summary>
    public sealed record Players(MyPlayer MyPlayer, AIPlayer SingleOpponent, List<AIPlayer> Opponents);

    /// <summary>
    /// Builds both line-ups up front, so six players exist afterwards: the local one, the single
    /// opponent and four named "Opponent 1" to "Opponent 4". Choosing which of them race is left to
    /// the caller.
    /// </summary>
    public static Players Build()
    {
        var me = BuildMyPlayer();
        var single = BuildOpponent("Opponent");
        var many = new List<AIPlayer>();
        for (int i = 0; i < ManyOpponentsCount; i++) many.Add(BuildOpponent("Opponent " + (i + 1)));
        return new Players(me, single, many);
    }

    /// <summary>What every player carries on its lane object: the ball, its name label, its crowns and its trail.</summary>
    private sealed record BallBody(Ball Ball, WorldText Label, SceneObject Crown, PlayAnimator CrownAnimator, List<SceneObject> Crowns,
        TrailRenderer Trail, BallPrefab.Ghost Ghost)
    {
        /// <summary>
        /// Runs inside the setup callback of the player component, for the local ball and opponents
        /// alike. It appends to the player's fadeableRenderers and fadeOutStartParticles lists, so
        /// it must run once per player; a second call would enter the same renderer and puff twice.
        /// </summary>
        public void Wire(Player p, PlayerSplineFollower model)
        {
            p.ball = Ball;
            // One model fills two fields: the next field gets the same object as this one.
            p.playerSplineFollower = model;
            p.splineFollower = model;
            p.fadeableNameText = Label;
            p.crown = Crown;
            p.crownAnimator = CrownAnimator;
            p.crowns = Crowns;
            p.trailRenderer = Trail;
            // Must match the alpha of the trail's start colour set in Body; both come from
            // TrailAlpha, so change it there and not in one place.
            p.defaultTrailAlpha = TrailAlpha;
            // A ghost race fades the ball itself; the icon says it holds the power-up.
            if (Ball.ballMeshRenderer != null) p.fadeableRenderers.Add(new FadeableRenderer { renderer = Ball.ballMeshRenderer, defaultAlpha = 1f });
            p.ghostIconSprite = Ghost.Icon;
            p.fadeOutStartParticles.Add(Ghost.Puff);
            p.ghostInnerParticle = Ghost.Glow;
            // The model takes the trail's scene object, which Body leaves inactive, while the
            // player above takes the renderer component itself.
            model.trailRenderer = Trail.SceneObject;
        }
    }

    /// <summary>
    /// Makes the parts under the lane object, so they follow its sideways movement. The tag goes to
    /// the ball and is what tells the local ball (PlayerTag) from an opponent's (AiPlayerTag). The
    /// result only gathers references; nothing is linked to a player until Wire.
    /// </summary>
    private static BallBody Body(Transform lane, string tag)
    {
        var ball = BallPrefab.Build(lane, tag, out var label);
        var crowns = new List<SceneObject>();
        var crown = BallPrefab.Crown(lane, crowns, out var crownAnimator);
        ObjectBuilder.Create("Trail", lane).Active(false).With(out TrailRenderer trail, t =>
        {
            t.Time = TrailSeconds;
            t.StartWidth = TrailWidth;
            // The trail tapers from 0.45 to nothing and fades from alpha 0.3 to 0 over its 0.08
            // seconds.
            t.EndWidth = 0f;
            t.StartColor = Color.White.WithAlpha(TrailAlpha);
            t.EndColor = Color.White.WithAlpha(0f);
        });
        return new BallBody(ball, label, crown, crownAnimator, crowns, trail, BallPrefab.GhostParts(lane));
    }

    /// <summary>
    /// Adds the spline follower, its start position and the speed model to the root, so the whole
    /// player travels along the track. The spinning transform is the ball's mesh, not the lane,
    /// which keeps the lane's other children, such as the trail, from turning with it.
    /// </summary>
    private static PlayerSplineFollower Follower(ObjectBuilder root, Transform spinning)
    {
        root.With<SplineFollower>(out var follower).With<CustomStartPosition>(c => c.customPosition = StartDistance)
            .With(out PlayerSplineFollower model, m =>
            {
                m.pullTime = PullTime;
                m.ball = spinning;
            });
        model.splineFollower = follower;
        return model;
    }

    private const float BurstSeconds = 0.3f;
    private const float BurstLifetime = 0.35f;
    private const float BurstSize = 0.18f;
    private const float BurstSpeed = 3f;
    private const int BurstPieces = 16;
    private const float FlameRate = 40f;
    private const float FlameLifetime = 0.4f;
    private const float FlameSize = 0.35f;
    private const float FlameSpeed = 1.5f;

    /// <summary>A one-shot burst at the ball, off until something plays it.</summary>
    private static ParticleSystem Effect(Transform parent, string name, Color colour)
    {
        ObjectBuilder.Create(name, parent).With(out ParticleSystem p, ps =>
        {
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = BurstSeconds;
            // With no steady emission, the burst at time 0 is the only source: 16 pieces, which
            // shrink to nothing over their 0.35 seconds.
            ps.EmissionRate = 0f;
            ps.StartLifetime = BurstLifetime;
            ps.StartSize = BurstSize;
            ps.StartSpeed = BurstSpeed;
            ps.ShapeRadius = BallPrefab.Radius;
            ps.StartColor = colour;
            ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            ps.Bursts.Add(new ParticleBurst(0f, BurstPieces));
        });
        return p;
    }

    /// <summary>The flame round a ball flying up the ramp: it burns for as long as it shows.</summary>
    internal static ParticleSystem Flame(Transform parent)
    {
        // Made inactive, so something must activate it before it can show. Unlike Effect it emits
        // steadily: 40 particles a second living 0.4 seconds keep about 16 alive at once.
        ObjectBuilder.Create("Fireball", parent).Active(false).With(out ParticleSystem p, ps =>
        {
            ps.PlayOnAwake = false;
            ps.EmissionRate = FlameRate;
            ps.StartLifetime = FlameLifetime;
            ps.StartSize = FlameSize;
            ps.StartSpeed = FlameSpeed;
            ps.ShapeRadius = BallPrefab.Radius;
            ps.StartColor = UiStyle.Gold;
            ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        return p;
    }

    /// <summary>
    /// The order follows the references: steering and camera target first, then the ball, then the
    /// speed model that needs the ball's mesh, then the player component that collects them, and
    /// last the links back to it.
    /// </summary>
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
        // A child of the root and not of the steering object, so moving the ball sideways does not
        // by itself drag the camera target along; the movement component gets the transform and
        // can place it.
        var cameraTarget = ObjectBuilder.Create("Camera Target", root.Transform).At(CameraTargetOffset);
        movement.cameraTarget = cameraTarget.Transform;
        SpeedBarPrefab.Attach(speed, root.Transform, cameraTarget.Transform);
        var body = Body(steering.Transform, PlayerTag);
        var ball = body.Ball;
        var arrow = BallPrefab.Arrow(steering.Transform);
        // The ball must have a mesh renderer here: the null check in Wire comes later and does not
        // cover this access.
        var model = Follower(root, ball.ballMeshRenderer!.Transform);
        root.With<SelectOption>().With<SelectCategory>(out var select).With(out MyPlayer me, p =>
        {
            body.Wire(p, model);
            p.horizontalMovement = movement;
            p.cameraTarget = cameraTarget.Transform;
            p.nameText = body.Label;
            p.selectCategory = select;
            p.arrowAnimator = arrow;
            p.ghostModeLetsRace = BallPrefab.LetsRaceHint(steering.Transform);
            p.hapticGlowParticle = Effect(steering.Transform, "Haptic Glow", UiStyle.Gold);
            p.kickIncSystemParticle = Effect(steering.Transform, "Kick Upgrade", UiStyle.Gold);
            p.speedIncSystemParticle = Effect(steering.Transform, "Speed Upgrade", UiStyle.Gold);
            p.tapFastParticle = Effect(steering.Transform, "Tap Fast", Color.White);
            p.correctParticle = Effect(steering.Transform, "Correct Answer", UiStyle.Gold);
        });
        // The player already points to the ball through Wire; this closes the link the other way,
        // which was impossible before the player existed.
        ball.player = me;
        // Set late because the speed controller is made before the ball, and the model can only be
        // made after it.
        speed.myPlayerSplineFollower = model;
        return me;
    }

    /// <summary>
    /// Mirrors BuildMyPlayer with a lane behaviour, a glide component and a speed behaviour in
    /// place of steering, and with a flame instead of the upgrade and answer effects. It has no
    /// camera target, speed bar or arrow.
    /// </summary>
    private static AIPlayer BuildOpponent(string name)
    {
        var root = ObjectBuilder.Create(name);
        // The lane behaviour starts disabled and nothing in this class enables it; the glide
        // component beside it keeps its default state.
        var lane = ObjectBuilder.Create("Lane", root.Transform).At(new Vector3(0, HorizontalMovement.BallHeight, 0))
            .With(out AIMovementtBehaviour lanes, l => l.Enabled = false)
            .With(out AIHoriziontalMove glide);
        var body = Body(lane.Transform, AiPlayerTag);
        var ball = body.Ball;
        var fireball = Flame(lane.Transform);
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
            p.fireballParticle = fireball;
            // The same distance CustomStartPosition gets in Follower, so the search begins where
            // the ball starts.
            p.searchStartPosition = StartDistance;
        });
        ball.player = ai;
        // The lane behaviour sits on the lane object, made before the player, so its link to the
        // player is filled in here.
        lanes.player = ai;
        return ai;
    }
}
