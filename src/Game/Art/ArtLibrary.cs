using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Scenes;
using SambraRace.Game.Art.Sounds;

namespace SambraRace.Game.Art;

/// <summary>
/// Registers the game's pictures and sounds (made once per process, <see cref="PaintedArt"/>) and the meshes it builds
/// once per runtime as resources:
/// "Art/Icons/&lt;Name&gt;" (sprites), "Art/Ui/&lt;Name&gt;" (nine-slice sprites), "Art/BallSkins/Skin&lt;i&gt;" (textures) with "Art/BallSkins/Skin&lt;i&gt;Icon"
/// (sprites), "Art/RoadPatterns/Pattern&lt;i&gt;" (textures) with "Art/RoadPatterns/Pattern&lt;i&gt;Icon" (sprites),
/// the road items' pictures under "Art/RoadItems/", "Art/Meshes/&lt;Name&gt;" (meshes) and the flags under "FlagSprites/&lt;name&gt;".
/// </summary>
public static class ArtLibrary
{
    public const string Icons = "Art/Icons/";
    public const string UiSprites = "Art/Ui/";
    public const string BallSkins = "Art/BallSkins/Skin";
    public const string RoadPatterns = "Art/RoadPatterns/Pattern";
    public const string Meshes = "Art/Meshes/";
    /// <summary>The road items' pictures, "Art/RoadItems/&lt;Mark&gt;" and "Art/RoadItems/&lt;Mark&gt;Locked" (sprites).</summary>
    public const string RoadItems = "Art/RoadItems/";
    private const string DoneKey = "Art/Registered";

    private const string ProgressKey = "Art/Painting";

    /// <summary>Registers everything into the current runtime's resources the first time it is called there (what is left of it, when painting has begun).</summary>
    public static void EnsureRegistered()
    {
        if (Assets.Load<object>(DoneKey) != null) return;
        var progress = ProgressOf();
        // Waiting for painting under way costs less than painting it all again here.
        Register(progress, progress.Job != null ? Painted(progress.Job, progress.Recipes) : Paint(FlagRecipes()));
    }

    /// <summary>
    /// Starts painting the art elsewhere (pixels and sounds touch nothing of the running game); it is
    /// registered in the first frame after it is done. The loading scene starts it as early as it can.
    /// </summary>
    public static void StartPainting()
    {
        if (Assets.Load<object>(DoneKey) != null) return;
        var progress = ProgressOf();
        if (progress.Job != null) return;
        var runtime = Runtime.Current;
        // The recipes are read here, from the game's resources; painting them needs nothing more of it.
        progress.Recipes = FlagRecipes();
        var recipes = progress.Recipes;
        progress.Job = BackgroundJob<Painting>.Start(runtime, () => Paint(recipes), job =>
        {
            if (!runtime.IsQuitting) Register(progress, Painted(job, recipes));
        });
    }

    /// <summary>
    /// The art as steps of a scene built in the background: painting starts elsewhere and the steps wait for it;
    /// a step run at once (the scene activates) waits for the painting instead.
    /// </summary>
    public static IEnumerable<string> PaintInSteps()
    {
        if (Assets.Load<object>(DoneKey) != null) yield break;
        StartPainting();
        while (Assets.Load<object>(DoneKey) == null && Runtime.Current.Scenes.InBackgroundStep) yield return SceneManager.WaitingStep;
        EnsureRegistered();
    }

    /// <summary>What was painted, and what the flag recipes got wrong (logged when it is registered).</summary>
    private sealed record Painting(List<(string Path, object Asset)> Pieces, List<string> Errors);

    /// <summary>The runtime's painting under way: the job and the recipes it paints.</summary>
    private sealed class Progress
    {
        public BackgroundJob<Painting>? Job;
        public string? Recipes;
    }

    private static Progress ProgressOf()
    {
        if (Assets.Load<Progress>(ProgressKey) is { } progress) return progress;
        progress = new Progress();
        Assets.Register(ProgressKey, progress);
        return progress;
    }

    private static string? FlagRecipes() => Assets.Exists(FlagPainter.RecipesPath) ? Assets.LoadText(FlagPainter.RecipesPath) : null;

    /// <summary>The job's painting; when it failed, the failure is logged and the art painted here instead.</summary>
    private static Painting Painted(BackgroundJob<Painting> job, string? recipes)
    {
        try { return job.Wait(); }
        catch (Exception e)
        {
            Log.Exception(e, "painting the art");
            return Paint(recipes);
        }
    }

    private static void Register(Progress progress, Painting painting)
    {
        if (Assets.Load<object>(DoneKey) != null) return;
        foreach (var error in painting.Errors) Log.Error(error);
        // A sound the game made on first use before this stays the one in use.
        foreach (var (path, asset) in painting.Pieces)
            if (Assets.Load<object>(path) == null) Assets.Register(path, asset);
        progress.Job = null;
        Assets.Register(DoneKey, new object());
    }

    /// <summary>
    /// Paints every piece of art; touches no engine state, so it may run on any thread. Every picture, mesh
    /// and sound the game makes at start-up is made here: the pictures, photos, sounds and flags once per
    /// process (a later runtime takes them as they were made), the meshes for this runtime alone.
    /// </summary>
    private static Painting Paint(string? flagRecipes)
    {
        var pieces = new List<(string, object)>(PaintedArt.KitPictures);
        var errors = new List<string>();
        void Mesh(string name, Mesh m) => pieces.Add((Meshes + name, m));
        Mesh("Box", MeshFactory.Box(System.Numerics.Vector3.One));
        Mesh("RoundedBox", MeshFactory.RoundedBox(System.Numerics.Vector3.One, 0.15f));
        Mesh("Sphere", MeshFactory.Sphere(0.5f));
        Mesh("Cylinder", MeshFactory.Cylinder(0.5f, 1f));
        Mesh("Plane", MeshFactory.Plane(1f, 1f));
        Mesh("Crown", MeshFactory.Crown(0.5f, 0.35f, 0.35f));
        Mesh("RampPart", MeshFactory.RampPart(6f, 10f));
        Mesh("Wedge", MeshFactory.Wedge(4f, 6f, 2f));
        for (int i = 0; i < MeshFactory.CityBlockKinds.Count; i++)
        {
            var k = MeshFactory.CityBlockKinds[i];
            Mesh("CityBlock" + i, MeshFactory.CityBlock(k.Width, k.Depth, k.Height, k.Tiers));
        }
        // The opponents' photos and the game's sounds are otherwise made on first use, in the game.
        PortraitPainter.Prepare();
        foreach (var sound in GameSounds.Names)
            if (GameSounds.Shared(sound) is { } clip) pieces.Add((GameSounds.PathOf(sound), clip));
        if (flagRecipes != null)
        {
            // Painted once per process; the recipes' faults are logged by every runtime that registers them.
            var flags = FlagPainter.Painted(flagRecipes);
            foreach (var (path, flag) in flags.Flags) pieces.Add((path, flag));
            errors.AddRange(flags.Errors);
        }
        return new Painting(pieces, errors);
    }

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

    /// <summary>True once this runtime's art is being painted or has been registered.</summary>
    public static bool IsPaintingOrRegistered(Runtime runtime) =>
        IsRegistered(runtime) || runtime.Resources.LoadAsset<Progress>(ProgressKey)?.Job != null;

    /// <summary>True once this runtime has its art.</summary>
    public static bool IsRegistered(Runtime runtime) => runtime.Resources.LoadAsset<object>(DoneKey) != null;
}
