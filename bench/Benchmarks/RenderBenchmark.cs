using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using SambraRace.Desktop.Rendering;
using SambraRace.Game.Art;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SambraRace.Benchmarks;

/// <summary>
/// One real race frame at 540 x 960 (run under xvfb-run -a; the scene: <see cref="RenderBenchmarkScene"/>):
/// through our scene renderer, including the engine's frame update, against a bare loop that hands the same
/// meshes, textures and particle quads straight to Raylib with its default material. The interface part
/// (60 elements, 20 texts) is drawn the same way in both.
/// </summary>
[Config(typeof(RenderBenchmarkConfig))]
[MemoryDiagnoser]
public class RenderBenchmark
{
    public const int Width = 540, Height = 960;
    private static readonly ConfigFlags Flags = Environment.GetEnvironmentVariable("RENDER_BENCH_MSAA") == "1" ? ConfigFlags.Msaa4xHint : 0;
    private const int InterfaceElements = 60, Texts = 20;

    private RenderBenchmarkScene scene = null!;
    private SceneRenderer renderer = null!;
    private GpuCache bareCache = null!;
    private Raylib_cs.Material bareMaterial;
    private (RlMesh Mesh, Matrix4x4 Transform, RlColor Color, RlTexture Texture)[] bareSolids = null!;
    private (Vector3 Position, float Size, RlColor Color)[] bareParticles = null!;
    private RlTexture dot;
    private RlTexture[] icons = null!;
    private Camera3D camera;

    [GlobalSetup]
    public void Setup()
    {
        if (!Desktop.Hosting.DisplayCheck.HasDisplay(out _)) throw new InvalidOperationException("Run the render benchmark under xvfb-run -a.");
        // The process setting the desktop game makes at start-up; the benchmark process is a host of its own.
        Desktop.Rendering.HeapTuning.KeepFreedMemory();
        // Each case runs on its own thread of this process, and the window's context belongs to the thread
        // that opened it: every case opens its own window and closes it again.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Flags);
        Raylib.InitWindow(Width, Height, "Render benchmark");
        Raylib.SetTargetFPS(0);
        scene = new RenderBenchmarkScene();
        renderer = new SceneRenderer();

        // The bare loop gets the same uploads, made once here.
        bareCache = new GpuCache();
        bareMaterial = Raylib.LoadMaterialDefault();
        var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        bareSolids = scene.Solids.Select(s =>
        {
            bareCache.TryGetMesh(s.Mesh, out var mesh);
            return (mesh, Matrix4x4.Transpose(mirror * s.World * mirror), GpuCache.ToRl(s.Color),
                s.Texture != null ? bareCache.GetTexture(s.Texture) : white);
        }).ToArray();
        bareParticles = scene.Systems.SelectMany(ps =>
        {
            var list = new List<(Vector3, float, RlColor)>();
            foreach (var p in ps.Particles)
                list.Add((GpuCache.Flip(ps.GetWorldPosition(p)), ps.GetCurrentSize(p), GpuCache.ToRl(ps.GetCurrentColor(p))));
            return list;
        }).ToArray();
        var dotTexture = TexturePainter.Dots(32, 32, Engine.Mathematics.Color.Clear, Engine.Mathematics.Color.White, 1, 0.5f);
        dot = bareCache.GetTexture(dotTexture);
        icons = IconPainter.All.Select(i => bareCache.GetTexture(i.Paint().Texture)).ToArray();

        var t = scene.Camera.Transform;
        camera = new Camera3D(GpuCache.Flip(t.Position), GpuCache.Flip(t.Position + t.Forward), GpuCache.Flip(t.Up),
            scene.Camera.FieldOfView, CameraProjection.Perspective);

        // RENDER_BENCH_SHOTS=DIR saves a picture of each loop's frame there, to compare them by eye.
        var shots = Environment.GetEnvironmentVariable("RENDER_BENCH_SHOTS");
        if (!string.IsNullOrEmpty(shots))
        {
            Directory.CreateDirectory(shots);
            // A warm frame: the renderer merges what has stood still for a few frames.
            for (int i = 0; i < 30; i++) OurRenderer();
            Save(Path.Combine(shots, "ours.png"));
            BareRaylib();
            Save(Path.Combine(shots, "bare.png"));
        }
    }

    private static void Save(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        bareCache.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Description = "Our renderer (engine frame + draw)")]
    public void OurRenderer()
    {
        EngineFrame();
        Raylib.BeginDrawing();
        SceneDraw();
        DrawInterface();
        Raylib.EndDrawing();
        FrameEnd();
    }

    // The parts of our frame, for the profile.
    internal void EngineFrame() => scene.Host.Runtime.RunFrameUpdate(1f / 60f);
    internal void SceneDraw() => renderer.Draw(scene.Host.Runtime);
    internal void Interface() => DrawInterface();
    internal void FrameEnd() => scene.Host.Runtime.RunFrameEnd();
    internal int Drawn => renderer.DrawnLastFrame;
    internal RenderStats Stats => renderer.Stats;

    [Benchmark(Baseline = true, Description = "Bare Raylib loop")]
    public void BareRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(GpuCache.ToRl(scene.Camera.BackgroundColor));
        Rlgl.SetClipPlanes(scene.Camera.NearClip, scene.Camera.FarClip);
        Raylib.BeginMode3D(camera);
        var solids = bareSolids;
        for (int i = 0; i < solids.Length; i++)
        {
            ref var s = ref solids[i];
            unsafe
            {
                bareMaterial.Maps[0].Texture = s.Texture;
                bareMaterial.Maps[0].Color = s.Color;
            }
            Raylib.DrawMesh(s.Mesh, bareMaterial, s.Transform);
        }
        Rlgl.DisableDepthMask();
        var ps = bareParticles;
        for (int i = 0; i < ps.Length; i++) Raylib.DrawBillboard(camera, dot, ps[i].Position, ps[i].Size, ps[i].Color);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawInterface();
        Raylib.EndDrawing();
    }

    /// <summary>The heads-up part of a race frame: icons, panels and texts.</summary>
    private void DrawInterface()
    {
        for (int i = 0; i < InterfaceElements; i++)
        {
            int col = i % 6, row = i / 6;
            var dest = new Rectangle(20 + col * 86, 40 + row * 40, 36, 36);
            if (i % 3 == 0) Raylib.DrawRectangleRec(dest, new RlColor(255, 255, 255, 160));
            else
            {
                var tex = icons[i % icons.Length];
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, RlColor.White);
            }
        }
        for (int i = 0; i < Texts; i++)
            Raylib.DrawText(TextLines[i], 30 + (i % 2) * 260, 520 + (i / 2) * 40, 20, RlColor.Black);
    }

    private static readonly string[] TextLines = Enumerable.Range(1, Texts).Select(i => $"Question {i:00} of {Texts}").ToArray();
}
