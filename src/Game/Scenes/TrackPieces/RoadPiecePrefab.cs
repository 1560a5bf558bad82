/*
 * Builds road items with a single piece and no question views, shaping the spline by a sideways
 * shift that depends on the kind.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>Road items without questions: straight, a curve to the side, and a zigzag.</summary>
public static class RoadPiecePrefab
{
    public static Template<PlatformItem> Template(PlatformItemType kind, TrackMaterials m) =>
        new(kind.ToString(), parent => Build(kind, parent, m));

    public static PlatformItem Build(PlatformItemType kind, Transform? parent, TrackMaterials m)
    {
        var item = TrackPieceKit.NewItem(kind.ToString(), parent, kind, QuestionType.DefaultTwoOptions);
        // The input t runs from 0 to 1 along the piece. The curve ends 12 metres to the negative
        // side; the zigzag returns to 0, passing about 4.24 at t 0.25 and -4.24 at t 0.75.
        Func<float, float>? side = kind switch
        {
            PlatformItemType.Curve => t => -TrackDesign.CurveSideShift * TrackPieceKit.Smooth(t),
            PlatformItemType.Zigzag => t => TrackDesign.ZigzagSideShift * MathF.Sin(t * MathF.PI * 2f) * MathF.Sin(t * MathF.PI),
            _ => null,
        };
        float length = kind == PlatformItemType.Zigzag ? TrackDesign.RoadItemLength * 1.6f : TrackDesign.RoadItemLength;
        var piece = TrackPieceKit.Piece(item, "Main Piece", TrackPieceKit.Line(0f, length, side), m);
        TrackPieceKit.WireThrough(item, piece);
        return item;
    }
}
