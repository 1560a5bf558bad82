using System.Numerics;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Benchmarks;

/// <summary>
/// A real race frame: the game scene built headless as the window builds it, its menu tapped, the race run
/// for a few seconds and then held still (time scale 0), so that every benchmark frame shows the same picture
/// a player sees mid-race: the built track with its boards, the city of the first country, the balls, the
/// ramp ahead. The bare loop draws the same meshes, every one of them, as Raylib is handed them.
/// </summary>
internal sealed class RenderBenchmarkScene : IDisposable
{
    /// <summary>How far into the race the picture is held: the same frame the real-race profile saves.</summary>
    public const int RaceFrames = 200;
    private const float MenuSeconds = 30f;

    public readonly HeadlessHost Host = new(seed: 5);
    /// <summary>Every mesh of the scene, with its world matrix, material colour and texture (null for none).</summary>
    public readonly List<(Mesh Mesh, Matrix4x4 World, Color Color, Texture2D? Texture)> Solids = new();
    public readonly List<ParticleSystem> Systems = new();
    public Camera Camera = null!;

    public RenderBenchmarkScene()
    {
        var rt = Host.Runtime;
        rt.Screen.Width = RenderBenchmark.Width;
        rt.Screen.Height = RenderBenchmark.Height;
        PlatformServices.Install(rt, PlatformOptions.None, null);
        GameScenes.Register(rt);
        rt.Scenes.LoadSceneNow(GameScene.Name);
        if (!Host.RunUntil(() => GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true, MenuSeconds))
            throw new InvalidOperationException("the game scene never opened its menu");
        UIManager.Instance!.TapToPlay(false);
        // The opponent search comes first; the race frames count from its "go".
        if (!Host.RunUntil(() => GameManager.Instance?.gameState == GameState.Playing, MenuSeconds))
            throw new InvalidOperationException("the race never started after the opponent search");
        Host.Step(RaceFrames);
        Time.TimeScale = 0f;
        Host.Step();

        Camera = Camera.Main ?? throw new InvalidOperationException("the race has no main camera");
        foreach (var r in rt.GetSystem<RenderRegistry>().Renderers)
            if (r is MeshRenderer { Mesh: not null } mr)
                Solids.Add((mr.Mesh, mr.Transform.LocalToWorldMatrix, mr.SharedMaterial?.Color ?? Color.White, mr.SharedMaterial?.MainTexture));
        var particles = rt.FindSystem<ParticleSimulation>();
        if (particles != null) Systems.AddRange(particles.Systems.Where(p => p.ParticleCount > 0));
        Console.WriteLine($"Race frame {RaceFrames}: {Solids.Count} mesh renderers ({Solids.Select(s => s.Mesh).Distinct().Count()} meshes, " +
                          $"{Solids.Sum(s => s.Mesh.TriangleCount)} triangles in all), {Systems.Count} particle systems, camera far {Camera.FarClip}, " +
                          $"fog {RenderSettings.FogStartDistance}-{RenderSettings.FogEndDistance}");
    }

    public void Dispose() => Host.Dispose();
}
