using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Tests.Race;

/// <summary>
/// The main menu's view of the world before a race: no prop, board or building stands behind the top bar's
/// pills, where the pills would hide it or it would crowd them, and the player's ball stands clear of the
/// stage strip below it.
/// </summary>
public sealed class MenuViewTests
{
    /// <summary>The countries the game ships with.</summary>
    private const int Countries = 18;
    // Past halfway into the fog a far object has faded into the sky's colour.
    private const float FadedAway = (TrackPrefab.FogStart + TrackPrefab.FogEnd) / 2f;

    /// <summary>Every country's city, at a level early and late in its chapters.</summary>
    public static TheoryData<int, int, int, int> EveryCountry()
    {
        var data = new TheoryData<int, int, int, int>();
        for (int country = 0; country < Countries; country++)
            foreach (int level in new[] { 2, 12, 30 })
                data.Add(country + level, level, level, country);
        return data;
    }

    [Theory]
    [InlineData(5, 1, 1, 0)]
    [InlineData(9, 2, 1, 0)]
    [InlineData(3, 4, 1, 0)]
    [MemberData(nameof(EveryCountry))]
    public void NothingInTheWorldStandsBehindTheTopBarsPillsAndTheBallAboveTheStageStrip(int seed, int raceCounter, int level, int country)
    {
        using var game = new GameHost(seed).ReturningPlayer(m => { m.level = level; m.countryIndex = country; }).RaceCounter(raceCounter).Boot();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>();
        var pills = new List<(string Name, Rect Rect)>();
        Rect? strip = null;
        foreach (var rt in SceneObject.FindObjectsOfType<RectTransform>())
        {
            var name = rt.SceneObject.Name;
            var parent = rt.Transform.Parent?.SceneObject.Name;
            if ((name == "Level" && parent == "Main Menu") || name == "Diamonds")
                pills.Add((name, ui.ScreenRectOf(rt)));
            if (name == "Stage Progress") strip = ui.ScreenRectOf(rt);
        }
        Assert.True(strip != null, "the menu's stage strip was not found");
        Assert.True(pills.Count == 2, "the top bar's pills were not all found: " + string.Join(", ", pills.Select(p => p.Name)));

        var camera = Camera.Main!;
        var screen = new Vector2(game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        var behind = new SortedSet<string>();
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Enabled) continue;
            if (ScreenRect(camera, screen, r) is not { } seen) continue;
            foreach (var (name, rect) in pills)
                if (seen.Overlaps(rect)) behind.Add($"{r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name} behind {name}");
        }
        Assert.True(behind.Count == 0, string.Join("; ", behind));

        var ball = ScreenRect(camera, screen, game.Me.ball!.ballMeshRenderer!);
        Assert.True(ball != null, "the player's ball is not in view");
        Assert.True(ball.Value.YMin > strip.Value.YMax, $"the ball at {ball} reaches down onto the stage strip at {strip}");
    }

    /// <summary>Where the renderer's mesh box shows on the screen (y up), nearer than the fog fades it; null when it does not show.</summary>
    private static Rect? ScreenRect(Camera camera, Vector2 screen, MeshRenderer r)
    {
        var min = r.Mesh!.BoundsMin;
        var max = r.Mesh.BoundsMax;
        var toCamera = r.Transform.LocalToWorldMatrix * camera.Transform.WorldToLocalMatrix;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), toCamera);
        float focal = screen.Y / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float nearest = float.MaxValue;
        // Each edge of the box, cut where it passes behind the near plane.
        for (int a = 0; a < 8; a++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((a & bit) != 0) continue;
                var p = corners[a];
                var q = corners[a | bit];
                if (p.Z < camera.NearClip && q.Z < camera.NearClip) continue;
                if (p.Z < camera.NearClip) p = Vector3.Lerp(p, q, (camera.NearClip - p.Z) / (q.Z - p.Z));
                if (q.Z < camera.NearClip) q = Vector3.Lerp(q, p, (camera.NearClip - q.Z) / (p.Z - q.Z));
                foreach (var c in new[] { p, q })
                {
                    var at = screen / 2f + new Vector2(c.X, c.Y) * (focal / c.Z);
                    lo = Vector2.Min(lo, at);
                    hi = Vector2.Max(hi, at);
                    nearest = MathF.Min(nearest, c.Length());
                }
            }
        if (nearest > FadedAway || lo.X > hi.X) return null;
        var shown = Rect.FromMinMax(Vector2.Max(lo, Vector2.Zero), Vector2.Min(hi, screen));
        return shown.Width > 0f && shown.Height > 0f ? shown : null;
    }
}
