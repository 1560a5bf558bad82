using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Physics;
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

    private static readonly Vector3 CrownOffset = new(0f, 1.65f, 0f);
    private const float CrownSize = 0.7f;

    /// <summary>The crown models, one per league from the first: bronze, silver, gold and diamond.</summary>
    public static readonly IReadOnlyList<Color> LeagueCrownColours = new Color[]
    {
        new(0.8f, 0.5f, 0.22f), new(0.8f, 0.82f, 0.88f), new(1f, 0.8f, 0.15f), new(0.45f, 0.85f, 1f),
    };

    /// <summary>The leader's crown over the ball, hidden until the race gives it: one model per league, the first shown.</summary>
    public static SceneObject Crown(Transform parent, List<SceneObject> models)
    {
        var crown = ObjectBuilder.Create("Crown", parent).At(CrownOffset).Object;
        crown.Transform.LocalScale = new Vector3(CrownSize);
        var mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Crown");
        for (int i = 0; i < LeagueCrownColours.Count; i++)
        {
            var model = ObjectBuilder.Create("Crown " + (i + 1), crown.Transform)
                .With<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = new Material("Crown " + (i + 1)) { Color = LeagueCrownColours[i] };
                }).Object;
            model.SetActive(i == 0);
            models.Add(model);
        }
        crown.SetActive(false);
        return crown;
    }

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
