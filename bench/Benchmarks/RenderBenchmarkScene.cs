using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;

namespace SambraRace.Benchmarks;

/// <summary>
/// A race frame's worth of scene: 300 track platforms along a winding road, 6 balls, a city of 200 blocks
/// on both sides and 3 particle systems, built as engine objects; the bare loop draws the same list.
/// </summary>
internal sealed class RenderBenchmarkScene : IDisposable
{
    public const int Platforms = 300, Balls = 6, Blocks = 200, ParticleSystems = 3;

    public readonly HeadlessHost Host = new(seed: 7);
    /// <summary>Every mesh drawn, with its world matrix, material colour and texture (null for none).</summary>
    public readonly List<(Mesh Mesh, Matrix4x4 World, Color Color, Texture2D? Texture)> Solids = new();
    public readonly List<ParticleSystem> Systems = new();
    public Camera Camera = null!;

    public RenderBenchmarkScene()
    {
        ArtLibrary.EnsureRegistered();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera = camObj.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.FarClip = 600f;
        Camera.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Camera.BackgroundColor;
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 400f;
        RenderSettings.Skybox = SkyboxMaterials.Gradient("Sky", new Color(0.25f, 0.45f, 0.9f), Camera.BackgroundColor, Camera.BackgroundColor);

        var platform = MeshFactory.Box(new Vector3(8f, 0.5f, 4f));
        var road = new Material("Road") { MainTexture = ArtLibrary.Get<Texture2D>(ArtLibrary.RoadPatterns + 1) };
        var lanes = new[]
        {
            road,
            new Material("Answer A") { Color = new Color(0.9f, 0.4f, 0.4f) },
            new Material("Answer B") { Color = new Color(0.4f, 0.6f, 0.95f) },
        };
        for (int i = 0; i < Platforms; i++)
        {
            float z = i * 4f;
            var pos = new Vector3(RoadX(z), 0f, z);
            Add("Platform", platform, lanes[i % 7 == 0 ? 1 + (i / 7) % 2 : 0], pos, Quaternion.CreateFromYawPitchRoll(Heading(z), 0, 0), Vector3.One);
        }

        var ball = MeshFactory.Sphere(0.5f);
        for (int i = 0; i < Balls; i++)
        {
            var skin = new Material("Skin") { MainTexture = ArtLibrary.Get<Texture2D>(ArtLibrary.BallSkins + i) };
            float z = 20f + i * 3f;
            Add("Ball", ball, skin, new Vector3(RoadX(z) + (i % 3 - 1) * 2f, 0.75f, z), Quaternion.Identity, Vector3.One);
        }

        var blockMeshes = new List<Mesh>();
        foreach (var k in MeshFactory.CityBlockKinds) blockMeshes.Add(MeshFactory.CityBlock(k.Width, k.Depth, k.Height, k.Tiers));
        var buildings = new[]
        {
            new Material("Building 1") { Color = new Color(0.95f, 0.85f, 0.7f) },
            new Material("Building 2") { Color = new Color(0.75f, 0.8f, 0.9f) },
            new Material("Building 3") { Color = new Color(0.9f, 0.7f, 0.75f) },
        };
        var rnd = new GameRandom(11);
        for (int i = 0; i < Blocks; i++)
        {
            float z = i / 2 * 12f + rnd.Range(0f, 4f);
            float side = i % 2 == 0 ? -1f : 1f;
            var pos = new Vector3(RoadX(z) + side * rnd.Range(14f, 40f), -1f, z);
            Add("Block", blockMeshes[rnd.Range(0, blockMeshes.Count)], buildings[rnd.Range(0, buildings.Length)], pos,
                Quaternion.CreateFromYawPitchRoll(rnd.Range(0f, 1.5f), 0, 0), Vector3.One);
        }

        for (int i = 0; i < ParticleSystems; i++)
        {
            var ps = new SceneObject("Particles").AddComponent<ParticleSystem>();
            float z = 22f + i * 4f;
            ps.Transform.Position = new Vector3(RoadX(z), 1.5f, z);
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.5f;
            ps.StartSpeed = 2f;
            ps.StartSize = 0.3f;
            ps.StartLifetime = 2f;
            ps.EmissionRate = 60f;
            ps.GravityModifier = 0.3f;
            ps.StartColor = new Color(1f, 0.8f - i * 0.2f, 0.2f + i * 0.3f);
            ps.SimulationSpace = ParticleSimulationSpace.World;
            Systems.Add(ps);
        }

        var eye = new Vector3(RoadX(12f), 4.5f, 12f);
        camObj.Transform.Position = eye;
        camObj.Transform.LookAt(new Vector3(RoadX(40f), 0.5f, 40f));
        // Let the particle systems fill up to their steady count.
        Host.Advance(2.5f);
    }

    private static float RoadX(float z) => 25f * MathF.Sin(z / 150f);

    private static float Heading(float z) => MathF.Atan(25f / 150f * MathF.Cos(z / 150f));

    private void Add(string name, Mesh mesh, Material material, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.Rotation = rot;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        Solids.Add((mesh, o.Transform.LocalToWorldMatrix, material.Color, material.MainTexture));
    }

    public void Dispose() => Host.Dispose();
}
