using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Scenes;
using SambraRace.Game.Art.Sounds;

namespace SambraRace.Game.Art;

/// <summary>
/// Paints the game's pictures and builds its meshes once per runtime and registers them as resources:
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

    private const string ProgressKey = "Art/Painting";

    /// <summary>Registers everything into the current runtime's resources the first time it is called there (what is left of it, when painting has begun).</summary>
    public static void EnsureRegistered()
    {
        if (Assets.Load<object>(DoneKey) != null) return;
        var progress = ProgressOf();
        // Waiting for painting under way costs less than painting it all again here.
        RegisterPainted(progress, progress.Job != null ? Painted(progress.Job) : Paint());
        var flags = FlagsOf(progress);
        while (flags != null && flags.MoveNext()) { }
        Assets.Register(DoneKey, new object());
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
        progress.Job = BackgroundJob<List<(string Path, object Asset)>>.Start(runtime, Paint, job =>
        {
            if (!runtime.IsQuitting) RegisterPainted(progress, Painted(job));
        });
    }

    /// <summary>
    /// The art as steps of a scene built in the background: painting starts elsewhere, the flags (which read
    /// their recipes from the resources) are painted here a flag a step, and the steps wait for the rest; a
    /// step run at once (the scene activates) waits for the painting instead.
    /// </summary>
    public static IEnumerable<string> PaintInSteps()
    {
        if (Assets.Load<object>(DoneKey) != null) yield break;
        StartPainting();
        var progress = ProgressOf();
        var flags = FlagsOf(progress);
        while (flags != null && flags.MoveNext()) yield return flags.Current;
        while (!progress.PaintedRegistered && Runtime.Current.Scenes.InBackgroundStep) yield return SceneManager.WaitingStep;
        EnsureRegistered();
    }

    /// <summary>The job's pieces; when it failed, the failure is logged and the art painted here instead.</summary>
    private static List<(string Path, object Asset)> Painted(BackgroundJob<List<(string Path, object Asset)>> job)
    {
        try { return job.Wait(); }
        catch (Exception e)
        {
            Log.Exception(e, "painting the art");
            return Paint();
        }
    }

    /// <summary>The runtime's painting: the job painting elsewhere and whether its pieces are registered, and the flags' walk.</summary>
    private sealed class Progress
    {
        public BackgroundJob<List<(string Path, object Asset)>>? Job;
        public bool PaintedRegistered;
        public IEnumerator<string>? Flags;
    }

    private static Progress ProgressOf()
    {
        if (Assets.Load<Progress>(ProgressKey) is { } progress) return progress;
        progress = new Progress();
        Assets.Register(ProgressKey, progress);
        return progress;
    }

    private static IEnumerator<string>? FlagsOf(Progress progress) =>
        progress.Flags ??= Assets.Exists(FlagPainter.RecipesPath) ? FlagPainter.RegisterEach().GetEnumerator() : null;

    private static void RegisterPainted(Progress progress, List<(string Path, object Asset)> pieces)
    {
        if (progress.PaintedRegistered) return;
        progress.PaintedRegistered = true;
        // A sound the game made on first use before this stays the one in use.
        foreach (var (path, asset) in pieces)
            if (Assets.Load<object>(path) == null) Assets.Register(path, asset);
    }

    /// <summary>
    /// Paints every piece of art but the flags; touches no engine state, so it may run on any thread.
    /// Every picture, mesh and sound the game makes at start-up is made here (or, for the flags, in
    /// <see cref="FlagPainter.RegisterEach"/>).
    /// </summary>
    private static List<(string Path, object Asset)> Paint()
    {
        var pieces = new List<(string, object)>();
        foreach (var (icon, paint) in IconPainter.All) pieces.Add((Icons + icon, paint()));
        foreach (var (sprite, paint) in UiSpritePainter.All) pieces.Add((UiSprites + sprite, paint()));
        for (int i = 0; i < BallSkinPainter.Catalogue.Count; i++)
        {
            var (style, a, b) = BallSkinPainter.Catalogue[i];
            var tex = BallSkinPainter.Paint(style, a, b, $"Skin{i}");
            pieces.Add((BallSkins + i, tex));
            pieces.Add((BallSkins + i + "Icon", BallSkinPainter.PaintIcon(tex, $"Skin{i}Icon")));
        }
        for (int i = 0; i < RoadPatternPainter.Catalogue.Count; i++)
        {
            var (style, a, b) = RoadPatternPainter.Catalogue[i];
            var tex = RoadPatternPainter.Paint(style, a, b, $"Pattern{i}");
            pieces.Add((RoadPatterns + i, tex));
            pieces.Add((RoadPatterns + i + "Icon", RoadPatternPainter.PaintIcon(tex, $"Pattern{i}Icon")));
        }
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
            if (GameSounds.Create(sound) is { } clip) pieces.Add((GameSounds.PathOf(sound), clip));
        return pieces;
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

    /// <summary>True once this runtime has its art.</summary>
    public static bool IsRegistered(Runtime runtime) => runtime.Resources.LoadAsset<object>(DoneKey) != null;
}
