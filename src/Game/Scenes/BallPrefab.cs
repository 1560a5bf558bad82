using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Scenes;

/// <summary>The visible ball of a player, with the collider the race's triggers tell apart by tag, and its name label.</summary>
public static class BallPrefab
{
    public const float Radius = 0.4f;
    private static readonly Vector3 LabelOffset = new(0f, 1.1f, 0f);
    private const float LabelSize = 0.45f;

    public static Ball Build(Transform parent, string tag, bool followsChosenSkin, out WorldText nameLabel)
    {
        var ballObject = ObjectBuilder.Create("Ball", parent).Tagged(tag)
            .With(out MeshRenderer mesh, r => r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Sphere"))
            .With<SphereCollider>(c => { c.Radius = Radius; c.IsTrigger = false; })
            .With(out Ball ball, b => { b.followsChosenSkin = followsChosenSkin; });
        ball.ballMeshRenderer = mesh;
        mesh.Material.Name = "Ball";
        ObjectBuilder.Create("Name", parent).At(LabelOffset)
            .With(out nameLabel, t => { t.FontSize = LabelSize; t.Color = Color.White; });
        ballObject.Transform.LocalScale = new Vector3(Radius * 2f);
        return ball;
    }
}
