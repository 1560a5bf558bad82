using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;

namespace SambraRace.Game.Art;

/// <summary>
/// Registers the game's pictures (painted once per process, <see cref="PaintedArt"/>) and the meshes it builds
/// once per runtime as resources:
/// "Art/Icons/&lt;Name&gt;" (sprites), "Art/Ui/&lt;Name&gt;" (nine-slice sprites), "Art/BallSkins/Skin&lt;i&gt;" (textures) with "Art/BallSkins/Skin&lt;i&gt;Icon"
/// (sprites), "Art/RoadPatterns/Pattern&lt;i&gt;" (textures) with "Art/RoadPatterns/Pattern&lt;i&gt;Icon" (sprites),
/// "Art/Meshes/&lt;Name&gt;" (meshes) and the flags under "FlagSprites/&lt;name&gt;".
/// </summary>
public static class ArtLibrary
{
    public const string Icons = "Art/Icons/";
    public const string UiSprites = "Art/Ui/";
    public const string BallSkins = "Art/BallSkins/Skin";
    public const string RoadPatterns = "Art/RoadPatterns/Pattern";
    public const string Meshes = "Art/Meshes/";
    private const string DoneKey = "Art/Registered";

    /// <summary>Registers everything into the current runtime's resources the first time it is called there.</summary>
    public static void EnsureRegistered()
    {
        if (Assets.Load<object>(DoneKey) != null) return;
        foreach (var (path, asset) in PaintedArt.KitPictures) Assets.Register(path, asset);
        RegisterMesh("Box", MeshFactory.Box(System.Numerics.Vector3.One));
        RegisterMesh("RoundedBox", MeshFactory.RoundedBox(System.Numerics.Vector3.One, 0.15f));
        RegisterMesh("Sphere", MeshFactory.Sphere(0.5f));
        RegisterMesh("Cylinder", MeshFactory.Cylinder(0.5f, 1f));
        RegisterMesh("Plane", MeshFactory.Plane(1f, 1f));
        RegisterMesh("Crown", MeshFactory.Crown(0.5f, 0.35f, 0.35f));
        RegisterMesh("RampPart", MeshFactory.RampPart(6f, 10f));
        RegisterMesh("Wedge", MeshFactory.Wedge(4f, 6f, 2f));
        for (int i = 0; i < MeshFactory.CityBlockKinds.Count; i++)
        {
            var k = MeshFactory.CityBlockKinds[i];
            RegisterMesh("CityBlock" + i, MeshFactory.CityBlock(k.Width, k.Depth, k.Height, k.Tiers));
        }
        if (Assets.Exists(FlagPainter.RecipesPath)) FlagPainter.RegisterAll();
        Assets.Register(DoneKey, new object());
    }

    private static void RegisterMesh(string name, Mesh m) => Assets.Register(Meshes + name, m);

    /// <summary>A registered texture, sprite or mesh, or null when there is none under the path.</summary>
    public static T? Get<T>(string path) where T : class
    {
        EnsureRegistered();
        return Assets.Load<T>(path);
    }

    /// <summary>A registered icon (painted on first use in this runtime).</summary>
    public static Sprite Icon(UiIcon icon) =>
        Get<Sprite>(Icons + icon) ?? throw new InvalidOperationException("The icon " + icon + " is not registered.");

    /// <summary>A registered nine-slice sprite of the interface.</summary>
    public static Sprite Ui(UiSprite sprite) =>
        Get<Sprite>(UiSprites + sprite) ?? throw new InvalidOperationException("The sprite " + sprite + " is not registered.");

    /// <summary>True once this runtime has its art.</summary>
    public static bool IsRegistered(Runtime runtime) => runtime.Resources.LoadAsset<object>(DoneKey) != null;
}
