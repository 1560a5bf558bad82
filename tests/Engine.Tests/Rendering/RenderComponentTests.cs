/*
 * Checks the data side of rendering, with no window: which material a renderer uses, which
 * renderers and cameras count as live, and the points, colours and corners a drawer would read.
 * Each test gets its own headless host, and the objects it creates register with that host's
 * runtime. Tests that depend on time or on destruction step the host; fog and light are set
 * through the static RenderSettings and read back from the registry's environment.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tests.Rendering;

public sealed class RenderComponentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void MaterialMakesOneInstancePerRendererSharedMaterialStaysShared()
    {
        var shared = new Material("Road") { Color = Color.Red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material copies the shared one and puts the copy in SharedMaterial as
        // well, so later reads return the same instance. B keeps the original, which stays red.
        var own = a.Material;
        own.Color = Color.Blue;
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A shared material assigned later is copied again on the next read.
        var other = new Material("Other") { Color = Color.Green };
        a.SharedMaterial = other;
        Assert.NotSame(other, a.Material);
        Assert.Equal(Color.Green, a.Material.Color);
    }

    [Fact]
    public void RegistryHoldsEnabledRenderersOnActiveObjectsOnly()
    {
        var reg = host.Runtime.GetSystem<RenderRegistry>();
        var objs = Enumerable.Range(0, 5).Select(i => new SceneObject($"R{i}")).ToArray();
        var rs = objs.Select(o => o.AddComponent<MeshRenderer>()).ToArray();
        var sprite = new SceneObject("S").AddComponent<SpriteRenderer>();
        // Five meshes and one sprite: renderers of different kinds share one list.
        Assert.Equal(6, reg.Renderers.Count);

        rs[1].Enabled = false;
        objs[3].SetActive(false);
        SceneObject.Destroy(objs[4]);
        // The step lets the destruction take effect before the registry is read.
        host.Step();
        // Both sides are sorted by name, so the registry's own order isn't part of the check.
        Assert.Equal(new Renderer[] { rs[0], rs[2], sprite }.OrderBy(r => r.Name), reg.Renderers.OrderBy(r => r.Name));

        objs[3].SetActive(true);
        rs[1].Enabled = true;
        // The three left plus the two brought back make five, without a step; the destroyed one
        // stays out.
        Assert.Equal(5, reg.Renderers.Count);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneAndForgetsDisabledCameras()
    {
        // The untagged camera comes first, so picking the first one found would fail. It serves
        // only once the tagged one is disabled, and with neither usable the result is null.
        var first = new SceneObject("Other").AddComponent<Camera>();
        var main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void TrailDropsPointsAsTheObjectMovesAndForgetsOldOnes()
    {
        var trail = new SceneObject("Ball").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.1f);
            host.Step();
        }
        // 6 units a second: points every 0.5 units, and only those of the last 0.5 s (3 units) stay.
        Assert.InRange(trail.PositionCount, 6, 8);
        // The newest point sits where the object was last put, 59 × 0.1 = 5.9. Going back 0.5 s at
        // 6 units a second gives 2.9 for the oldest, with up to one spacing of 0.5 on top.
        Assert.Equal(5.9f, trail.GetPosition(trail.PositionCount - 1).Z, 3);
        Assert.InRange(trail.GetPosition(0).Z, 2.85f, 3.45f);
        for (int i = 1; i < trail.PositionCount; i++)
            Assert.True(trail.GetPosition(i).Z > trail.GetPosition(i - 1).Z);

        // No new points are added from here, and 0.6 s outlasts the 0.5 s lifetime, so the trail
        // must empty although the object stands still.
        trail.Emitting = false;
        host.Advance(0.6f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void LineRendererKeepsPointsAndConvertsLocalOnes()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0, 1, 0);
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(1, 0, 2) });
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1, 0, 2), line.GetWorldPosition(2));
        // The stored points don't change, only their meaning: (1, 0, 2) now counts from the object
        // at (0, 1, 0) and comes out as (1, 1, 2).
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 1, 2), line.GetWorldPosition(2));
        // Index 3 is one past the last of three points; SetPosition doesn't lengthen the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(20f, 0.75f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void LinearFogLeavesSurfaceColourBetweenStartAndEnd(float distance, float expected)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 50f;
        var env = host.Runtime.GetSystem<RenderRegistry>().Environment;
        // The factor is the share of surface colour left: (50 - 20) / (50 - 10) = 0.75 at distance
        // 20. At 0 the formula would give 1.25 and at 80 it would give -0.75, so it is held
        // between 0 and 1.
        Assert.Equal(expected, env.FogFactor(distance), 4);
        RenderSettings.Fog = false;
        // The environment fetched earlier sees the switch at once; without fog the factor is 1 at
        // any distance.
        Assert.Equal(1f, env.FogFactor(distance));
    }

    [Fact]
    public void SunLightsFacesTurnedToItAndAmbientTheRest()
    {
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        RenderSettings.LightColor = new Color(0.8f, 0.8f, 0.8f);
        // This is the way the light travels, so a face pointing up gets 0.2 + 0.8 = 1. A face
        // pointing down gets the ambient 0.2, with nothing subtracted for facing away.
        RenderSettings.LightDirection = new Vector3(0, -1, 0);
        var env = host.Runtime.GetSystem<RenderRegistry>().Environment;
        Assert.Equal(1f, env.LightAt(Vector3.UnitY).R, 4);
        Assert.Equal(0.2f, env.LightAt(-Vector3.UnitY).R, 4);
        // The normal isn't of unit length. It must be normalised to give the cosine of 45 degrees,
        // about 0.707, and so 0.766; used as it is, it would give full light.
        Assert.Equal(0.2f + 0.8f * MathF.Sqrt(0.5f), env.LightAt(new Vector3(1, 1, 0)).G, 4);
    }

    [Fact]
    public void SkyGradientRunsFromBottomThroughHorizonToTop()
    {
        // The colours go top, horizon, bottom, and Evaluate takes 1 for straight up, 0 for the
        // horizon and -1 for straight down.
        var sky = SkyboxMaterials.Gradient("Sky", Color.Blue, Color.White, Color.Black);
        Assert.Equal(Color.White, SkyboxMaterials.Evaluate(sky, 0f));
        Assert.Equal(Color.Blue, SkyboxMaterials.Evaluate(sky, 1f));
        Assert.Equal(Color.Black, SkyboxMaterials.Evaluate(sky, -1f));
        var mid = SkyboxMaterials.Evaluate(sky, 0.25f);
        // White and blue both have full blue, so only red shows the blend; the test leaves the
        // exact curve open.
        Assert.True(mid.R < 1f && mid.R > 0f && mid.B == 1f);
    }

    [Fact]
    public void GradientInterpolatesBetweenSortedKeys()
    {
        // The keys are given out of order on purpose. At 0.75 the result lies halfway from red at
        // 0.5 to black at 1; outside 0 to 1 the nearest end colour holds.
        var g = new Gradient((1f, Color.Black), (0f, Color.White), (0.5f, Color.Red));
        Assert.Equal(Color.White, g.Evaluate(-1f));
        Assert.Equal(Color.Red, g.Evaluate(0.5f));
        Assert.Equal(new Color(0.5f, 0f, 0f), g.Evaluate(0.75f));
        Assert.Equal(Color.Black, g.Evaluate(2f));
    }

    [Fact]
    public void SpriteQuadIsSizedByPixelsPerUnitAroundThePivot()
    {
        var tex = new Texture2D(64, 32);
        var s = new SceneObject("Shadow").AddComponent<SpriteRenderer>();
        // At 32 pixels per unit the quad is 2 wide and 1 high. The pivot at the middle of the
        // bottom edge puts x between -1 and 1 and y between 0 and 1.
        s.Sprite = new Sprite(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0f), pixelsPerUnit: 32f);
        Span<Vector3> c = stackalloc Vector3[4];
        s.GetLocalCorners(c);
        // Corner 0 is the bottom left and corner 2 the top right, diagonally opposite.
        Assert.Equal(new Vector3(-1, 0, 0), c[0]);
        Assert.Equal(new Vector3(1, 1, 0), c[2]);
    }
}
