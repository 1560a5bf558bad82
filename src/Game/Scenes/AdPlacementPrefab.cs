using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Services.Ads;
using SambraRace.Platform.InGameAds;

namespace SambraRace.Game.Scenes;

/// <summary>
/// An in-game ad spot with its frames (wide, square and tall, and a default stretched to any other
/// shape), and the ad surface that plays on it. The frames stand in the spot's x-y plane facing -z, the
/// longer side of each one unit long; the spot's scale sizes them.
/// </summary>
public static class AdPlacementPrefab
{
    /// <summary>The shapes the frames are made for: 16:9, 1:1 and 9:16.</summary>
    public static readonly IReadOnlyList<(string Name, float Aspect)> Frames = new[] { ("Wide Frame", 16f / 9f), ("Square Frame", 1f), ("Tall Frame", 9f / 16f) };

    private const float Border = 0.06f;
    private const float BorderDepth = 0.05f;
    private const float ScreenDepth = 0.01f;
    private static readonly Color FrameColour = new(0.12f, 0.14f, 0.2f);

    private static readonly Vector3 AirshipBody = new(7f, 2.6f, 2.6f);
    private static readonly Color AirshipColour = new(0.82f, 0.84f, 0.9f);
    private static readonly Vector3 AirshipAdAt = new(0f, -0.2f, -1.45f);
    private const float AirshipAdSize = 4.2f;
    private static readonly Vector3 PlaneBannerAt = new(6.5f, 0f, 0f);
    private const float PlaneBannerSize = 5f;

    /// <summary>An airship carrying an ad on its side toward the camera (-z).</summary>
    public static PlacementHolder Airship(Transform parent, string name, Vector3 at)
    {
        var ship = ObjectBuilder.Create(name, parent).At(at);
        ObjectBuilder.Create("Body", ship.Transform).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Sphere(0.5f);
            r.SharedMaterial = new Material("Airship") { Color = AirshipColour };
        }).Transform.LocalScale = AirshipBody;
        return Spot(ship.Transform, name + " Ad", AirshipAdAt, Vector3.Zero, AirshipAdSize);
    }

    /// <summary>The banner a plane tows behind it.</summary>
    public static PlacementHolder PlaneBanner(Transform plane, string name) =>
        Spot(plane, name, PlaneBannerAt, Vector3.Zero, PlaneBannerSize);

    /// <summary>A spot under <paramref name="parent"/> at <paramref name="at"/>, turned by <paramref name="euler"/>, <paramref name="size"/> units across.</summary>
    public static PlacementHolder Spot(Transform parent, string name, Vector3 at, Vector3 euler, float size)
    {
        var spot = ObjectBuilder.Create(name, parent).At(at);
        spot.Transform.LocalEulerAngles = euler;
        spot.Transform.LocalScale = new Vector3(size);
        // The frames show the surface's own material, into which the SDK plays the creative.
        var surface = ObjectBuilder.Create(name + " Surface", spot.Transform)
            .With(out MeshRenderer surfaceRenderer, r => r.Mesh = MeshFactory.Box(new Vector3(1f, 1f, ScreenDepth)))
            .With<AnimatedAdTexture>();
        surfaceRenderer.Enabled = false;
        var screen = surfaceRenderer.Material;
        screen.Name = "In-Game Ad";

        var centre = ObjectBuilder.Create("Placement Centre", spot.Transform).Transform;
        var frameMaterial = new Material("Ad Frame") { Color = FrameColour };
        var frames = new List<Billboard>();
        foreach (var (frameName, aspect) in Frames) frames.Add(Frame(spot.Transform, frameName, aspect, screen, frameMaterial));
        var stretched = Frame(spot.Transform, "Default Frame", 1f, screen, frameMaterial);
        // Until the first creative reports its shape, the wide frame stands ready.
        frames[0].SceneObject.SetActive(true);

        spot.With(out PlacementHolder holder, h =>
        {
            h.placementCenterTR = centre;
            h.defaultPlacement = stretched;
            h.billboards = frames;
        });
        surface.With<PlacementAnzu>(p => p.defaultHolder = holder);
        return holder;
    }

    private static Billboard Frame(Transform spot, string name, float aspect, Material screen, Material frame)
    {
        var size = aspect >= 1f ? new Vector2(1f, 1f / aspect) : new Vector2(aspect, 1f);
        var b = ObjectBuilder.Create(name, spot)
            .With(out Billboard billboard, f => f.aspect = aspect);
        ObjectBuilder.Create("Border", b.Transform).At(new Vector3(0f, 0f, BorderDepth / 2f + ScreenDepth)).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(size.X + 2f * Border, size.Y + 2f * Border, BorderDepth));
            r.SharedMaterial = frame;
        });
        ObjectBuilder.Create("Screen", b.Transform).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(size.X, size.Y, ScreenDepth));
            r.SharedMaterial = screen;
        });
        b.Object.SetActive(false);
        return billboard;
    }
}
