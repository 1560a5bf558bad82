/*
 * Builds the objects of the kick: a ball with its physics, flight, sideways steering and effects,
 * and groups of box obstacles laid out along z. BuildBall assembles the ball in steps, since its
 * later components refer to children and components added before them. ObstacleGroups wraps Group
 * in templates, each with its own layout from StaggeredRows or Pillars. The ball and the obstacles
 * start kinematic, so physics does not push them until that is switched off.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Scenes;

/// <summary>The speed race's kicked ball and the obstacle groups standing on the horizontal ramp.</summary>
public static class KickPrefab
{
    // Kick tuning: a 40° arc carries the longest kicks (about 110 m) at a readable height, and a drag of
    // a fifth of the screen moves the ball across about half the ramp while it runs fast.
    public const float LaunchAngle = 40f;
    public const float MoveParameter = 0.02f;
    public const float MoveSpeed = 0.35f;
    public const float XPosLimit = 4f;
    public const float HorMoveParameter = 0.05f;
    public const float BallRadius = 0.5f;
    public const float BallMass = 1f;
    public const float BallFriction = 0.6f;

    public const float ObstacleMass = 0.3f;
    public static readonly Vector3 ObstacleSize = new(0.8f, 1.6f, 0.8f);
    public const int ObstacleRows = 10;
    public const float FirstRowZ = 40f;
    public const float RowSpacing = 32f;
    /// <summary>
    /// Lanes in a row are 2 apart and boxes 0.8 wide, which leaves gaps of 1.2 for a ball 1.0
    /// across. OddRow is the same row moved by 1, so its boxes stand behind those gaps.
    /// </summary>
    private static readonly float[] EvenRow = { -3.5f, -1.5f, 0.5f, 2.5f };
    private static readonly float[] OddRow = { -2.5f, -0.5f, 1.5f, 3.5f };
    private static readonly float[] PillarRow = { -3f, 0f, 3f };

    private static readonly Color BallColor = new(1f, 0.55f, 0.1f);
    private static readonly Color ObstacleColor = new(0.85f, 0.2f, 0.25f);
    private static readonly Color PillarColor = new(0.3f, 0.35f, 0.9f);

    public static ProjectileBall BuildBall(Transform parent, LastBest lastBest)
    {
        var b = ObjectBuilder.Create("Projectile Ball", parent);
        b.With<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Sphere(BallRadius);
            r.SharedMaterial = new Material("Kicked Ball") { Color = BallColor };
        });
        // Uses the same radius as the mesh, so the visible ball and its collision shape agree.
        b.With<SphereCollider>(c => { c.Radius = BallRadius; c.Friction = BallFriction; });
        b.With<Rigidbody>(r => { r.Mass = BallMass; r.IsKinematic = true; });
        var target = ObjectBuilder.Create("Kick Target", parent).Transform;
        b.With<Projectile>(p => { p.TargetObjectTF = target; p.LaunchAngle = LaunchAngle; });
        b.With<ProBallHorMov>(m =>
        {
            m.moveParameter = MoveParameter;
            m.moveSpeed = MoveSpeed;
            m.xPosLimit = XPosLimit;
            m.horMoveParameter = HorMoveParameter;
            m.lastBest = lastBest;
        });
        // Fire and Trail start inactive and must exist before ProjectileBall is added, because its
        // set-up finds them by these exact names. A renamed child would give a null effect, not an
        // error.
        ObjectBuilder.Create("Fire", b.Transform).Active(false).With<ParticleSystem>(p => p.PlayOnAwake = false);
        ObjectBuilder.Create("Trail", b.Transform).Active(false).With<TrailRenderer>();
        b.With(out ProjectileBall ball, pb =>
        {
            pb.fireParticle = b.Transform.Find("Fire")?.SceneObject.GetComponent<ParticleSystem>();
            pb.trailRenderer = b.Transform.Find("Trail")?.SceneObject.GetComponent<TrailRenderer>();
        });
        // Projectile was added before the fire existed, so its particle system is filled in last.
        b.Object.GetComponent<Projectile>()!.particleSystem = ball.fireParticle;
        return ball;
    }

    /// <summary>The obstacle group templates, one per chapter in turn.</summary>
    public static List<Template<ObstacleParent>> ObstacleGroups() => new()
    {
        new Template<ObstacleParent>("Staggered Rows", parent => Group("Staggered Rows", parent, StaggeredRows(), ObstacleSize, ObstacleColor)),
        new Template<ObstacleParent>("Pillars", parent => Group("Pillars", parent, Pillars(), ObstacleSize with { Y = 2.4f }, PillarColor)),
    };

    /// <summary>Ten rows of four, each row shifted by one lane against the last: forty obstacles.</summary>
    public static IEnumerable<Vector3> StaggeredRows()
    {
        // Rows run from z = 40 to 40 + 32 × 9 = 328. Y is half the height, 0.8, so each box stands
        // on y = 0.
        for (int row = 0; row < ObstacleRows; row++)
            foreach (float x in row % 2 == 0 ? EvenRow : OddRow)
                yield return new Vector3(x, ObstacleSize.Y / 2f, FirstRowZ + RowSpacing * row);
    }

    /// <summary>
    /// Three pillars a row, moved 0.75 right on even rows and left on odd ones: x is -2.25, 0.75,
    /// 3.75, then -3.75, -0.75, 2.25. The y of 1.2 is half the 2.4 height set in ObstacleGroups, so
    /// change both together.
    /// </summary>
    private static IEnumerable<Vector3> Pillars()
    {
        for (int row = 0; row < ObstacleRows; row++)
            foreach (float x in PillarRow)
                yield return new Vector3(x + (row % 2 == 0 ? 0.75f : -0.75f), 1.2f, FirstRowZ + RowSpacing * row);
    }

    public static ObstacleParent Group(string name, Transform? parent, IEnumerable<Vector3> positions, Vector3 size, Color color)
    {
        var group = ObjectBuilder.Create(name, parent).With(out ObstacleParent obstacles);
        // One mesh and one material serve the whole group, so recolouring the shared material
        // recolours every obstacle in it.
        var mesh = MeshFactory.Box(size);
        var material = new Material("Obstacle") { Color = color };
        int i = 0;
        foreach (var p in positions)
        {
            // The tag comes from Projectile's own constant, which keeps the two in step.
            ObjectBuilder.Create("Obstacle " + i++, group.Transform).Tagged(Projectile.ObstacleTag).At(p)
                .With<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; })
                .With<BoxCollider>(c => c.Size = size)
                .With<Rigidbody>(r => { r.Mass = ObstacleMass; r.IsKinematic = true; });
        }
        // Called after the loop, when all the obstacles are in the group.
        obstacles.UpdateTransforms();
        return obstacles;
    }
}
