/*
 * Builds a road whose height grows with the square of the distance, puts the finish trigger near
 * its start, and gives FinishRampSetter an anchor at the far end together with the camera poses
 * for the launch.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The speed race's last piece: a road rising into a launch ramp.</summary>
public static class FlyRampPrefab
{
    private const float LineAt = 2f;
    private static readonly Vector3 RampView = new(0f, TrackDesign.FlyRampHeight + 4f, TrackDesign.FlyRampLength - 12f);
    private static readonly Vector3 RampViewWithAds = new(0f, TrackDesign.FlyRampHeight + 7f, TrackDesign.FlyRampLength - 16f);

    public static Template<PlatformItem> Template(TrackMaterials m) => new("Fly Ramp", parent => Build(parent, m));

    public static PlatformItem Build(Transform? parent, TrackMaterials m)
    {
        var item = TrackPieceKit.NewItem("Fly Ramp", parent, PlatformItemType.Finish, QuestionType.DefaultTwoOptions);
        var points = new List<Vector3>();
        // The cast drops any remainder, and dividing by steps below spreads the points so that the
        // last one still lands exactly on FlyRampLength. The length must be at least one
        // PointSpacing, or steps would be 0 and the division would yield NaN.
        int steps = (int)(TrackDesign.FlyRampLength / TrackDesign.PointSpacing);
        for (int i = 0; i <= steps; i++)
        {
            float f = (float)i / steps;
            // Squaring f makes the road leave the ground level and steepen towards the end:
            // halfway along it has reached a quarter of FlyRampHeight, at three quarters 0.5625 of
            // it.
            points.Add(new Vector3(0f, TrackDesign.FlyRampHeight * f * f, TrackDesign.FlyRampLength * f));
        }
        TrackPieceKit.Piece(item, "Ramp", points, m);
        var setter = item.SceneObject.AddComponent<FinishRampSetter>();
        setter.rampTransform = new SceneObject("Ramp Anchor", item.Transform).Transform;
        setter.rampTransform.LocalPosition = new Vector3(0f, 0f, TrackDesign.FlyRampLength);
        setter.cameraTransform = TrackPieceKit.Pose(item.Transform, "Finish Camera", RampView);
        setter.cameraTransformAnzuBTester = TrackPieceKit.Pose(item.Transform, "Finish Camera With Airships", RampViewWithAds);
        // Airships and planes share one pose, higher and further back than the plain view.
        setter.cameraTransformAnzuCTester = TrackPieceKit.Pose(item.Transform, "Finish Camera With Planes", RampViewWithAds);
        // The speed race is decided where the rise begins: whoever crosses first.
        TrackPieceKit.Trigger(item.Transform, "Finish Line", LineAt, TrackDesign.RoadHalfWidth * 2f, 0.6f).AddComponent<FinishLineHandler>();
        return item;
    }
}
