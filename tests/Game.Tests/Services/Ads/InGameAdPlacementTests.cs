/*
 * Checks how an in-game ad spot picks a frame for a creative from its width and height, and how a
 * placement passes those sizes on. Most tests build bare spots with Spot and read the visible
 * frames back by name with Shown; the last one boots the game and uses the spots of its scene. A
 * spot looks for a frame with the creative's ratio and otherwise scales its default frame to fit.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Services.Ads;
using SambraRace.Platform.InGameAds;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>An in-game ad spot shows the frame that fits the creative playing on it.</summary>
public sealed class InGameAdPlacementTests : IDisposable
{
    private readonly GameHost game = new();

    /// <summary>
    /// The game is not booted here; its runtime only has to be current before a test creates scene
    /// objects.
    /// </summary>
    public InGameAdPlacementTests() => game.Runtime.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>A spot with frames of these aspects, in list order, and a default frame unless told otherwise.</summary>
    private static PlacementHolder Spot(string name, bool withDefault, params float[] aspects)
    {
        // Frames are named by their place in the list: the count is read before the frame is
        // added, so the first one is "Frame 0".
        var spot = new SceneObject(name);
        spot.AddComponent<MeshRenderer>();
        var holder = spot.AddComponent<PlacementHolder>();
        holder.placementCenterTR = new SceneObject("Centre", spot.Transform).Transform;
        foreach (float a in aspects)
        {
            var frame = new SceneObject("Frame " + holder.billboards.Count, spot.Transform).AddComponent<Billboard>();
            frame.aspect = a;
            holder.billboards.Add(frame);
        }
        if (withDefault) holder.defaultPlacement = new SceneObject("Default", spot.Transform).AddComponent<Billboard>();
        return holder;
    }

    /// <summary>
    /// Lists the active frames in list order with the default last. Comparing the whole array also
    /// proves that the other frames are hidden.
    /// </summary>
    private static string[] Shown(PlacementHolder spot) =>
        spot.billboards.Append(spot.defaultPlacement).Where(b => b != null && b.SceneObject.ActiveSelf).Select(b => b!.SceneObject.Name).ToArray();

    // media width and height, the frame shown, the default frame's scale when it is the one
    [Theory]
    [InlineData(1920, 1080, "Frame 0", 1f, 1f)]
    [InlineData(1080, 1080, "Frame 1", 1f, 1f)]
    [InlineData(300, 600, "Default", 0.5f, 1f)]
    [InlineData(600, 300, "Default", 1f, 0.5f)]
    [InlineData(1777, 1000, "Frame 0", 1f, 1f)]
    [InlineData(1778, 1000, "Default", 1f, 0.5624f)]
    public void TheFrameWhoseRatioMatchesToThreeDecimalsShowsOrElseTheDefaultStretchedToTheCreative(
        int width, int height, string shown, float scaleX, float scaleY)
    {
        // 1920 / 1080 is 1.7777..., which fits the 1.777 frame although rounding would give 1.778.
        // 1778 / 1000 is a full thousandth away and falls to the default.
        var spot = Spot("Spot", true, 1.777f, 1f);
        spot.UpdateBillboard(width, height);
        Assert.Equal(new[] { shown }, Shown(spot));
        // The longer side keeps scale 1 and the shorter one gets the ratio: 300 by 600 gives 0.5
        // and 1, and 1778 by 1000 gives 1 and 0.5624.
        var scale = spot.defaultPlacement!.Transform.LocalScale;
        Assert.Equal((scaleX, scaleY, 1f), (MathF.Round(scale.X, 4), MathF.Round(scale.Y, 4), scale.Z));
    }

    [Fact]
    public void OfTwoFramesWithTheSameRatioTheLaterOneShows()
    {
        var spot = Spot("Spot", true, 1f, 1.777f, 1f);
        spot.UpdateBillboard(500, 500);
        Assert.Equal(new[] { "Frame 2" }, Shown(spot));
    }

    [Fact]
    public void ASpotWithoutFramesOrDefaultReportsTheErrorAndShowsNothing()
    {
        // With no frame and no default there is nothing to fall back on, so the spot must log an
        // error instead of throwing.
        var spot = Spot("Spot", false);
        spot.UpdateBillboard(1920, 1080);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Error && l.Text == "wtf anzu");
    }

    [Theory]
    [InlineData(1920, 0)]
    [InlineData(0, 1080)]
    [InlineData(0, 0)]
    public void AReportWithoutASizeIsIgnoredAndTheFrameShownStays(int width, int height)
    {
        var spot = Spot("Spot", true, 1.777f, 1f);
        // A valid report comes first, so there is a frame that could be lost. The scale check
        // below catches a zero size reaching the default frame.
        spot.UpdateBillboard(1080, 1080);
        spot.UpdateBillboard(width, height);
        Assert.Equal(new[] { "Frame 1" }, Shown(spot));
        Assert.Equal(Vector3.One, spot.defaultPlacement!.Transform.LocalScale);
    }

    [Fact]
    public void TheSpotHidesItsMarkerMeshAndThePlacementMovesOntoItAndFollowsEachCreative()
    {
        var spot = Spot("Spot", true, 1.777f, 1f, 0.5625f);
        spot.Transform.Position = new Vector3(3f, 4f, 5f);
        var other = Spot("Other Spot", true, 1f);
        other.Transform.Position = new Vector3(-2f, 1f, 0f);
        var surface = new SceneObject("Surface");
        var texture = surface.AddComponent<AnimatedAdTexture>();
        var placement = surface.AddComponent<PlacementAnzu>();
        // Set before the first frame, in which the placement takes its position from this spot.
        placement.defaultHolder = spot;
        game.Step();

        Assert.False(spot.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(new Vector3(3f, 4f, 5f), surface.Transform.Position);
        texture.ReportMedia("a.mp4", MediaClass.Video, 1080, 1920);
        Assert.Equal(new[] { "Frame 2" }, Shown(spot));
        texture.ReportMedia("b.png", MediaClass.Image, 1920, 1080);
        Assert.Equal(new[] { "Frame 0" }, Shown(spot));
        // A height of zero must neither change the frame nor replace the last usable size, which
        // the move below relies on.
        texture.ReportMedia("c.png", MediaClass.Image, 1920, 0);
        Assert.Equal(new[] { "Frame 0" }, Shown(spot));
        Assert.True(game.Logged("1920 - 1080"));

        // Moved to another spot, the last creative chooses its frame there.
        placement.SetPlacementHolder(other);
        Assert.Equal(new Vector3(-2f, 1f, 0f), surface.Transform.Position);
        // The other spot has only a square frame, so the remembered 1920 by 1080 falls to its
        // default with a height of 1080 / 1920 = 0.5625.
        Assert.Equal(new[] { "Default" }, Shown(other));
        Assert.Equal(0.5625f, other.defaultPlacement!.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void InTheGameTheAdPropsShowTheFrameOfTheCreativeTheSdkPlays()
    {
        using var host = new GameHost().ReturningPlayer().Boot();
        var spots = SceneObject.FindObjectsOfType<PlacementHolder>();
        // Makes sure the scene really has an active spot, as the loops below would pass on an
        // empty list.
        Assert.Contains(spots, s => s.SceneObject.Name == "Start Airship Ad" && s.SceneObject.ActiveInHierarchy);
        foreach (var texture in SceneObject.FindObjectsOfType<AnimatedAdTexture>())
            texture.ReportMedia("portrait.mp4", MediaClass.Video, 1080, 1920);
        foreach (var spot in spots)
            Assert.Equal(new[] { "Tall Frame" }, Shown(spot));
    }
}
