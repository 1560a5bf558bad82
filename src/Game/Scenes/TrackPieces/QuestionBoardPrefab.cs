using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>A question view on a positioner: the board over the road, answer tiles on the lanes and the lane markings.</summary>
public static class QuestionBoardPrefab
{
    /// <summary>Texts face the ball coming up the track.</summary>
    private static readonly Quaternion TextFacing = Rotations.Euler(0f, 0f, 0f);
    private const float PostWidth = 0.3f;
    private const float FrameMargin = 0.25f;
    private const float TextLift = 0.02f;
    private const float BoardDepth = 0.3f;
    private const float AnswerTextHeight = 1.2f;
    private const float TopicLift = 0.5f;
    private const float PictureSize = 1.8f;
    private const float BoardTextWidth = TrackDesign.BoardWidth - 0.6f;
    /// <summary>How much of its lane's width an answer may take.</summary>
    private const float LaneTextShare = 0.92f;

    public enum Lanes { Two, Three }

    public static T Build<T>(SplinePositioner positioner, PlatformItemType kind, TrackMaterials m, Lanes lanes) where T : Question, new()
    {
        var obj = positioner.SceneObject;
        var view = obj.AddComponent<T>();
        view.platformItemType = kind;
        view.hasTripleOption = lanes == Lanes.Three;
        var t = obj.Transform;

        // Board on two posts.
        float half = TrackDesign.BoardWidth / 2f;
        TrackPieceKit.Box(t, "Left Post", new Vector3(-half, TrackDesign.BoardHeight / 2f, 0f), new Vector3(PostWidth, TrackDesign.BoardHeight, PostWidth), m.BoardFrame);
        TrackPieceKit.Box(t, "Right Post", new Vector3(half, TrackDesign.BoardHeight / 2f, 0f), new Vector3(PostWidth, TrackDesign.BoardHeight, PostWidth), m.BoardFrame);
        float boardY = TrackDesign.BoardHeight + TrackDesign.BoardTall / 2f;
        TrackPieceKit.Box(t, "Board Frame", new Vector3(0f, boardY, BoardDepth / 2f), new Vector3(TrackDesign.BoardWidth + FrameMargin * 2f, TrackDesign.BoardTall + FrameMargin * 2f, BoardDepth), m.BoardFrame);
        TrackPieceKit.Box(t, "Board", new Vector3(0f, boardY, 0f), new Vector3(TrackDesign.BoardWidth, TrackDesign.BoardTall, BoardDepth), m.Board);
        var boardText = Text(t, "Question Text", new Vector3(0f, boardY, -BoardDepth / 2f - TextLift), TrackDesign.BoardTextSize, Color.White, BoardTextWidth, 3);
        switch (view)
        {
            case PictureQuestion picture:
                picture.questionTextWithoutSprite = boardText;
                picture.questionTextWithSprite = Text(t, "Question Text With Picture", new Vector3(TrackDesign.BoardWidth / 6f, boardY, -BoardDepth / 2f - TextLift), TrackDesign.BoardTextSize * 0.8f, Color.White, BoardTextWidth * 0.6f, 3);
                picture.spriteRenderer = Picture(t, new Vector3(-TrackDesign.BoardWidth / 3f, boardY, -BoardDepth / 2f - TextLift));
                break;
            case QuickQuestion quick:
                quick.questionText = boardText;
                quick.topicText = Text(t, "Topic Text", new Vector3(0f, boardY + TrackDesign.BoardTall / 2f + FrameMargin + TopicLift, -BoardDepth / 2f - TextLift), TrackDesign.BoardTextSize, TrackDesign.BoardFrame, BoardTextWidth, 1);
                break;
            case FlagQuestion flag:
                boardText.Text = "";
                flag.spriteRenderer = Picture(t, new Vector3(0f, boardY, -BoardDepth / 2f - TextLift));
                break;
            case TripleQuestion triple:
                triple.questionText = boardText;
                break;
        }

        // Answer tiles on the lanes, just past the board, with the lane marks between them.
        float tileZ = TrackDesign.AnswerTileLength / 2f;
        if (lanes == Lanes.Two)
        {
            var leftPlane = Tile(t, "Left Answer Plane", -TrackDesign.LaneHalfSpan / 2f, TrackDesign.LaneHalfSpan, tileZ, m.LeftAnswer);
            var rightPlane = Tile(t, "Right Answer Plane", TrackDesign.LaneHalfSpan / 2f, TrackDesign.LaneHalfSpan, tileZ, m.RightAnswer);
            Mark(t, 0f, m);
            var leftText = Text(t, "Left Answer", new Vector3(-TrackDesign.LaneHalfSpan / 2f, AnswerTextHeight, 0f), TrackDesign.AnswerTextSize, Color.White, TrackDesign.LaneHalfSpan * LaneTextShare, 2);
            var rightText = Text(t, "Right Answer", new Vector3(TrackDesign.LaneHalfSpan / 2f, AnswerTextHeight, 0f), TrackDesign.AnswerTextSize, Color.White, TrackDesign.LaneHalfSpan * LaneTextShare, 2);
            if (view is TwoAnswerQuestion two)
            {
                two.leftAnswerText = leftText;
                two.rightAnswerText = rightText;
                two.leftAnswerPlane = leftPlane;
                two.rightAnswerPlane = rightPlane;
            }
        }
        else
        {
            float lane = TrackDesign.LaneHalfSpan * 2f / 3f;
            Tile(t, "Left Answer Plane", -lane, lane, tileZ, m.LeftAnswer);
            Tile(t, "Mid Answer Plane", 0f, lane, tileZ, m.MidAnswer);
            Tile(t, "Right Answer Plane", lane, lane, tileZ, m.RightAnswer);
            Mark(t, -lane / 2f, m);
            Mark(t, lane / 2f, m);
            var leftText = Text(t, "Left Answer", new Vector3(-lane, AnswerTextHeight, 0f), TrackDesign.AnswerTextSize * 0.8f, Color.White, lane * LaneTextShare, 2);
            var midText = Text(t, "Mid Answer", new Vector3(0f, AnswerTextHeight, 0f), TrackDesign.AnswerTextSize * 0.8f, Color.White, lane * LaneTextShare, 2);
            var rightText = Text(t, "Right Answer", new Vector3(lane, AnswerTextHeight, 0f), TrackDesign.AnswerTextSize * 0.8f, Color.White, lane * LaneTextShare, 2);
            if (view is TripleQuestion triple)
            {
                triple.leftAnswerText = leftText;
                triple.midAnswerText = midText;
                triple.rightAnswerText = rightText;
            }
        }
        Mark(t, -TrackDesign.LaneHalfSpan, m);
        Mark(t, TrackDesign.LaneHalfSpan, m);
        // The trigger across the road: a crossing ball answers by the lane it is in.
        QuizBoardParts.Trigger(obj);
        if (lanes == Lanes.Three) obj.AddComponent<AnswerTripleOptionCollision>();
        else obj.AddComponent<AnswerCollisionDetection>();
        return view;
    }

    private static SceneObject Tile(Transform parent, string name, float x, float width, float z, Engine.Rendering.Material material) =>
        TrackPieceKit.Box(parent, name, new Vector3(x, 0.03f, z), new Vector3(width * 0.96f, 0.06f, TrackDesign.AnswerTileLength), material).SceneObject;

    private static SpriteRenderer Picture(Transform parent, Vector3 at)
    {
        var obj = new SceneObject("Picture", parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = TextFacing;
        obj.Transform.LocalScale = new Vector3(PictureSize, PictureSize, 1f);
        return obj.AddComponent<SpriteRenderer>();
    }

    private static void Mark(Transform parent, float x, TrackMaterials m) =>
        TrackPieceKit.Box(parent, "Lane Mark", new Vector3(x, 0.07f, TrackDesign.AnswerTileLength / 2f), new Vector3(TrackDesign.LaneMarkWidth, 0.02f, TrackDesign.AnswerTileLength * 1.4f), m.LaneMark);

    /// <summary>A label that wraps and shrinks to <paramref name="width"/>, so long answers stay inside their lane.</summary>
    private static WorldText Text(Transform parent, string name, Vector3 at, float size, Color color, float width, int lines)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = TextFacing;
        var text = obj.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.MaxWidth = width;
        text.MaxLines = lines;
        return text;
    }
}
