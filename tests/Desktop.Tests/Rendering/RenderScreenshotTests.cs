using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using Material = SambraRace.Engine.Rendering.Material;
using Mesh = SambraRace.Engine.Rendering.Mesh;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// A lit, fogged scene drawn by the real window: a striped ball on a patterned road, a green box near
/// and one far away, a burst of cyan particles and a gradient sky.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class RenderScreenshotTests
{
    private const int Width = 540, Height = 960;
    private static readonly EngineColor Fog = new(1f, 0.55f, 0.8f);
    private static readonly EngineColor SkyTop = new(0.15f, 0.3f, 0.9f);
    private static readonly Vector3 CameraAt = new(0, 1.5f, -6);
    private const float Fov = 60f;

    private static void BuildScene()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = Fov;
        camera.BackgroundColor = Fog;
        cam.Transform.Position = CameraAt;

        RenderSettings.Fog = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 90f;
        RenderSettings.AmbientLight = new EngineColor(0.2f, 0.2f, 0.2f);
        RenderSettings.LightColor = new EngineColor(0.9f, 0.9f, 0.9f);
        // The sun shines from the left: it travels toward +x.
        RenderSettings.LightDirection = new Vector3(1f, -0.3f, 0.3f);
        RenderSettings.Skybox = SkyboxMaterials.Gradient("Sky", SkyTop, Fog, Fog);

        var road = Solid("Road", MeshFactory.Plane(8f, 400f, 1f, 100f), new Vector3(0, 0, 190), EngineColor.White);
        road.SharedMaterial!.MainTexture = RoadPatternPainter.Paint(PatternStyle.Checker, new EngineColor(0.95f, 0.95f, 0.95f),
            new EngineColor(0.55f, 0.55f, 0.6f));

        // Bands around the ball, so its left and right sides at one height carry the same colour.
        var ball = Solid("Ball", MeshFactory.Sphere(1f, 24, 32), new Vector3(0, 1, 0), EngineColor.White);
        ball.SharedMaterial!.MainTexture = BallSkinPainter.Paint(PatternStyle.Stripes, new EngineColor(1f, 0.9f, 0.3f),
            new EngineColor(1f, 0.7f, 0.2f));

        Solid("Near Box", MeshFactory.Box(new Vector3(1, 1, 1)), new Vector3(-2.5f, 0.5f, 6), EngineColor.Green);
        Solid("Far Box", MeshFactory.Box(new Vector3(10, 10, 2)), new Vector3(20, 1.5f, 100), EngineColor.Green);

        var burst = new SceneObject("Burst").AddComponent<ParticleSystem>();
        burst.Transform.Position = new Vector3(1.8f, 2.4f, 0);
        burst.PlayOnAwake = false;
        burst.Loop = false;
        burst.EmissionRate = 0f;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.6f;
        burst.StartSpeed = 0f;
        burst.StartSize = 0.3f;
        burst.StartLifetime = 10f;
        burst.StartColor = new EngineColor(0f, 1f, 1f);
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.Play();
    }

    private static MeshRenderer Solid(string name, Mesh mesh, Vector3 at, EngineColor color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { Color = color };
        return r;
    }

    /// <summary>Where a world point lands on the screen, in pixels from the top-left (the camera looks straight along +z).</summary>
    private static (int X, int Y) Project(Vector3 p)
    {
        float f = Height / 2f / MathF.Tan(Fov * MathF.PI / 360f);
        var d = p - CameraAt;
        return ((int)(Width / 2f + d.X / d.Z * f), (int)(Height / 2f - d.Y / d.Z * f));
    }

    [Fact]
    public void LitFoggedSceneWithTexturedBallRoadAndParticles()
    {
        var shot = SceneShot.Take("render-scene.png", "RenderTest", BuildScene, frames: 4, seed: 3);
        static Region Patch((int X, int Y) p) => Region.Around(p, 2);

        // The ball: its left side faces the sun, its right side only gets ambient light.
        var litAt = Patch(Project(new Vector3(-0.7f, 1f, -0.55f)));
        var lit = shot.Mean(litAt);
        var dark = shot.Mean(Patch(Project(new Vector3(0.7f, 1f, -0.55f))));
        shot.Expect("the ball's sunny side", litAt, Colours.Luma(lit) > Colours.Luma(dark) + 0.3f, $"lit side {lit}, dark side {dark}");
        shot.Expect("the ball's yellow skin", litAt, lit.R > 0.7f && lit.B < lit.R, $"lit side {lit}");

        // The near box keeps its green; the far one has turned into the fog colour.
        var nearAt = Patch(Project(new Vector3(-2.5f, 0.5f, 5.5f)));
        var near = shot.Mean(nearAt);
        shot.Expect("the near box", nearAt, near.G > near.R + 0.1f && near.G > near.B + 0.1f, $"{near} is not green");
        var farAt = Patch(Project(new Vector3(20f, 1.5f, 99f)));
        var far = shot.Mean(farAt);
        shot.Expect("the far box in the fog", farAt, Colours.Distance(far, Fog) < 0.12f, $"{far} should be fog {Fog}");

        // The road is drawn (its face toward the camera survives back-face culling) with its pattern.
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            var roadAt = Patch(Project(new Vector3(x, 0f, -2f)));
            var road = shot.Mean(roadAt);
            shot.Expect("the road", roadAt, Colours.Distance(road, Fog) > 0.2f, $"{road} looks like sky");
        }

        // The sky runs from its top colour at the top of the picture toward the fog colour at the horizon.
        var topAt = Patch((SceneShot.Width / 2, 3));
        var top = shot.Mean(topAt);
        shot.Expect("the sky's top colour", topAt, Colours.Distance(top, SkyTop) < Colours.Distance(top, Fog), $"sky top {top}");

        // The burst shows as many small cyan quads around its centre, right of the ball and above it.
        var burst = Project(new Vector3(1.8f, 2.4f, 0f));
        shot.Expect("the cyan burst", Region.Around(burst, 120), c => c.G > 0.7f && c.B > 0.7f && c.R < 0.4f, atLeast: 400);
    }
}
