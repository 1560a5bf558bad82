using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Scenes.Tools;

namespace SambraRace.Game.Scenes;

/// <summary>
/// Registers every scene of the game with the runtime; the desktop host and the tests share it. The host
/// installs the platform layer with its options before; this only names the scenes and their builders.
/// </summary>
public static class GameScenes
{
    public const string ShowcaseScene = "Showcase";

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => ConsentScene.Name;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ConsentScene.Name, _ => ConsentScene.Build());
        runtime.Scenes.Register(LoadingScene.Name, _ => LoadingScene.Build());
        // Built in the background, a part a frame, while the loading scene's bar fills.
        runtime.Scenes.RegisterInSteps(GameScene.Name, _ => GameScene.BuildInSteps());
        runtime.Scenes.Register(ShowcaseScene, _ => BuildShowcase());
        runtime.Scenes.Register(TryPlatformScene.Name, _ => TryPlatformScene.Build());
    }

    /// <summary>A lit corner of the engine: a camera, a floor, boxes and balls.</summary>
    private static void BuildShowcase()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.95f);
        cam.Transform.Position = new Vector3(0, 4, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));

        Solid("Floor", Primitives.Box(new Vector3(12, 0.2f, 12)), new Vector3(0, -0.1f, 0), new Color(0.35f, 0.7f, 0.4f));
        Solid("Red Box", Primitives.Box(Vector3.One), new Vector3(-2.5f, 0.5f, 0), new Color(0.9f, 0.25f, 0.2f));
        Solid("Blue Box", Primitives.Box(new Vector3(1, 2, 1)), new Vector3(2.5f, 1f, 1), new Color(0.2f, 0.4f, 0.9f));
        Solid("Yellow Ball", Primitives.Sphere(0.7f), new Vector3(0, 0.7f, 0), new Color(1f, 0.85f, 0.1f));
        Solid("Purple Ball", Primitives.Sphere(0.4f), new Vector3(1, 0.4f, -2), new Color(0.6f, 0.3f, 0.8f));
    }

    private static void Solid(string name, Mesh mesh, Vector3 at, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { Color = color };
    }
}
