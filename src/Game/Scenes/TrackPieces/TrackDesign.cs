using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The designer values of the track pieces: sizes, distances along the pieces, colours.</summary>
public static class TrackDesign
{
    // Road cross-section: the answer lanes span x -2..2, the deck reaches a little past them.
    public const float RoadHalfWidth = 3f;
    public const float LaneHalfSpan = 2f;
    public const float RailHeight = 0.35f;
    public const float RailWidth = 0.3f;
    public const float DeckDepth = 0.8f;
    /// <summary>Road texture tiles: one pattern tile across the deck, one every this many metres along.</summary>
    public const float PatternTileLength = 6f;
    public const float MeshSliceSpacing = 2f;
    /// <summary>Spacing of a piece's spline points.</summary>
    public const float PointSpacing = 10f;

    // Question items.
    public const float QuestionItemLength = 70f;
    public const float PairItemLength = 110f;
    public const float FirstViewAt = 35f;
    public const float SecondViewAt = 85f;
    public const float CurveSideShift = 12f;
    public const float ZigzagSideShift = 6f;
    public const float RoadItemLength = 50f;

    // Forks: approach, branches that part and meet again, exit.
    public const float ForkApproachLength = 30f;
    public const float ForkBranchLength = 60f;
    public const float ForkBranchSpread = 7f;
    public const float ForkExitLength = 30f;
    public const float BranchViewAt = 25f;

    // Finish and ramp.
    public const float FinishLength = 40f;
    public const float FinishLineAt = 12f;
    /// <summary>How high the finish's trigger volumes stand over the road.</summary>
    public const float TriggerHeight = 3f;
    public const float FlyRampLength = 40f;
    public const float FlyRampHeight = 6f;

    // Question boards.
    /// <summary>The boards hang over the road, their frames about two metres above the race camera's path.</summary>
    public const float BoardHeight = 6.4f;
    public const float BoardWidth = 9f;
    public const float BoardTall = 2.6f;
    public const float BoardTextSize = 0.5f;
    public const float AnswerTextSize = 0.5f;
    /// <summary>Answer texts stand over their tiles at the height the race camera reads them.</summary>
    public const float AnswerTextHeight = 1.2f;
    public const float AnswerTileLength = 6f;
    public const float LaneMarkWidth = 0.12f;
    /// <summary>A little wider than the lanes, so a ball on the outermost line still crosses it.</summary>
    public const float AnswerTriggerWidth = 4.6f;
    public const float AnswerTriggerDepth = 0.4f;

    public static readonly Color Rail = new(0.96f, 0.96f, 0.98f);
    public static readonly Color Deck = new(0.33f, 0.36f, 0.45f);
    public static readonly Color Board = new(0.12f, 0.16f, 0.32f);
    public static readonly Color BoardFrame = new(1f, 0.78f, 0.2f);
    public static readonly Color LeftAnswer = new(0.2f, 0.55f, 0.98f);
    public static readonly Color MidAnswer = new(0.35f, 0.85f, 0.4f);
    public static readonly Color RightAnswer = new(0.98f, 0.35f, 0.4f);
    public static readonly Color LaneMark = new(1f, 1f, 1f);
    public static readonly Color Gate = new(1f, 0.55f, 0.15f);
    public static readonly Color FinishStripe = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Ground = new(0.42f, 0.7f, 0.38f);

    public static Vector3 Along(float z, float x = 0f, float y = 0f) => new(x, y, z);
}
