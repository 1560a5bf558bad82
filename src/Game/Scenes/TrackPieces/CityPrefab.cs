using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>
/// The city models of a country: rows of blocks on both sides of the track's line, laid out by the
/// country's recipe, each model of the country with its own seed, painted in the country's colours.
/// </summary>
public static class CityPrefab
{
    /// <summary>How far along the track the city reaches: past the longest layout.</summary>
    public const float CityLength = 1100f;
    public const float CityStart = -60f;
    /// <summary>The ground the city stands on, below the road deck.</summary>
    public const float GroundLevel = -6f;
    private const float GroundWidth = 700f;
    private const float GroundCell = 40f;
    private const float Jitter = 0.35f;
    private const int ModelSeedStride = 7919;
    private const float LandmarkScale = 0.6f;
    /// <summary>The tiered tower of the city blocks.</summary>
    private const string LandmarkBlock = "CityBlock2";

    public static IReadOnlyList<Template<Building>> Templates(Country country, Material material)
    {
        var list = new List<Template<Building>>();
        for (int i = 0; i < country.cityPrefabNames.Count; i++)
        {
            int model = i;
            list.Add(new Template<Building>(country.cityPrefabNames[i], parent => Build(country, model, parent, material)));
        }
        return list;
    }

    public static Building Build(Country country, int model, Transform? parent, Material material)
    {
        var recipe = country.city;
        var root = new SceneObject(country.cityPrefabNames.Count > model ? country.cityPrefabNames[model] : "City", parent);
        var building = root.AddComponent<Building>();
        var random = new GameRandom(recipe.seed + model * ModelSeedStride);
        var kinds = MeshFactory.CityBlockKinds;
        float spacing = Math.Max(4f, recipe.spacing);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < Math.Max(1, recipe.blocksPerSide); row++)
            {
                for (float z = CityStart; z < CityLength; z += spacing)
                {
                    int k = random.Range(0, kinds.Count);
                    float h = kinds[k].Height;
                    float height = random.Range(recipe.minHeight, Math.Max(recipe.minHeight, recipe.maxHeight));
                    float x = side * (recipe.rowOffset + row * spacing + random.Range(-Jitter, Jitter) * spacing);
                    var block = new SceneObject("Block", root.Transform);
                    block.Transform.LocalPosition = new Vector3(x, GroundLevel, z + random.Range(-Jitter, Jitter) * spacing);
                    block.Transform.LocalScale = new Vector3(1f, height / h, 1f);
                    var renderer = block.AddComponent<MeshRenderer>();
                    renderer.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "CityBlock" + k);
                    renderer.SharedMaterial = material;
                    var paint = block.AddComponent<BuildingVertexColor>();
                    building.buildings.Add(paint);
                }
            }
        }
        var ground = new SceneObject("Ground", root.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, GroundLevel, CityLength / 2f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Ground(GroundWidth, CityLength * 1.6f);
        g.SharedMaterial = new Material("Ground") { Color = Color.Lerp(country.buildingColor2, TrackDesign.Ground, 0.8f) };
        foreach (var b in building.buildings) b.SetColor(country.buildingColor1, country.buildingColor2);
        return building;
    }

    /// <summary>
    /// The ground as a grid of cells rather than one quad: the fog is worked out from the distances at the
    /// corners, and a single quad hundreds of metres across would read as far away even right below the road.
    /// </summary>
    private static Mesh Ground(float width, float length)
    {
        var b = new MeshBuilder();
        int across = Math.Max(1, (int)MathF.Ceiling(width / GroundCell)), along = Math.Max(1, (int)MathF.Ceiling(length / GroundCell));
        float cw = width / across, cl = length / along, x0 = -width / 2f, z0 = -length / 2f;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < along; j++)
            {
                float x = x0 + i * cw, z = z0 + j * cl;
                b.Quad(new(x, 0, z), new(x + cw, 0, z), new(x + cw, 0, z + cl), new(x, 0, z + cl), Vector3.UnitY, Vector2.Zero, Vector2.One);
            }
        return b.Build("Ground");
    }

    /// <summary>The model of a country shown on the ramp when the chapter before it ends: a tower in its colours.</summary>
    public static Template<Building> Landmark(Country country, Material material) => new("Landmark " + country.countryName, parent =>
    {
        var root = new SceneObject("Landmark " + country.countryName, parent);
        var building = root.AddComponent<Building>();
        var tower = new SceneObject("Tower", root.Transform);
        tower.Transform.LocalScale = new Vector3(LandmarkScale, LandmarkScale, LandmarkScale);
        var renderer = tower.AddComponent<MeshRenderer>();
        renderer.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + LandmarkBlock);
        renderer.SharedMaterial = material;
        var paint = tower.AddComponent<BuildingVertexColor>();
        building.buildings.Add(paint);
        paint.SetColor(country.chestFirstTopColor, country.buildingColor2);
        return building;
    });
}
