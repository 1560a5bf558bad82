/*
 * Assembles one question on the object of a spline positioner and returns its view component with
 * the references filled in. Build adds the view, makes the board and its texts, lets TwoLanes or
 * ThreeLanes lay out the answers, then adds the edge marks, the trigger and the component that
 * detects the answer. The lane methods store in the view the texts and hidden effects it drives
 * later. Positions are local to the positioner's object: x runs across the road and z along it,
 * with the board at z 0 and the tiles from there onward.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>
/// A question view on a positioner: the board over the road, answer tiles on the lanes with their broken
/// pieces, the lane markings, the hidden reveal and speed effect, and the answer trigger across the road.
/// </summary>
public static class QuestionBoardPrefab
{
    /// <summary>Texts face the ball coming up the track.</summary>
    private static readonly Quaternion TextFacing = Rotations.Euler(0f, 0f, 0f);
    private const float PostWidth = 0.3f;
    /// <summary>
    /// Added on each side, so the frame measures 9.5 by 3.1 around a board of 9 by 2.6.
    /// </summary>
    private const float FrameMargin = 0.25f;
    /// <summary>
    /// Holds texts and pictures just in front of the board's face; in the same plane the two
    /// surfaces would flicker.
    /// </summary>
    private const float TextLift = 0.02f;
    private const float BoardDepth = 0.3f;
    private const float TopicLift = 0.5f;
    private const float PictureSize = 1.8f;
    private const float BoardTextWidth = TrackDesign.BoardWidth - 0.6f;
    private const int BoardTextLines = 3;
    private const int AnswerTextLines = 2;
    /// <summary>Three answers share the lanes' width, so their texts start smaller.</summary>
    private const float TripleTextScale = 0.8f;
    /// <summary>Full-width characters need a smaller size to fit their lane.</summary>
    private const float JapaneseTextScale = 0.8f;
    /// <summary>How much of its lane's width an answer may take.</summary>
    private const float LaneTextShare = 0.92f;
    /// <summary>How much of its lane's width a tile covers, so the lane marks show between tiles.</summary>
    private const float TileShare = 0.96f;
    /// <summary>
    /// Half of TileThickness, which puts a tile's underside at height 0 and its top at 0.06; change
    /// the two together.
    /// </summary>
    private const float TileLift = 0.03f;
    private const float TileThickness = 0.06f;
    private const float PieceGap = 0.1f;
    private const float SpeedEffectLength = 2f;

    public enum Lanes { Two, Three }

    /// <summary>
    /// T and lanes must agree: TwoLanes fills only a TwoAnswerQuestion and ThreeLanes only a
    /// TripleQuestion, and another view keeps its answer fields unset. The kind is recorded in the
    /// view and does not affect the layout.
    /// </summary>
    public static T Build<T>(SplinePositioner positioner, PlatformItemType kind, TrackMaterials m, Lanes lanes) where T : Question, new()
    {
        // The view, the trigger and the answer detection share this object and the visible parts
        // are its children, so the whole question follows the spline position.
        var obj = positioner.SceneObject;
        var view = obj.AddComponent<T>();
        view.platformItemType = kind;
        view.hasTripleOption = lanes == Lanes.Three;
        var t = obj.Transform;

        // Board on two posts.
        float half = TrackDesign.BoardWidth / 2f;
        TrackPieceKit.Box(t, "Left Post", new Vector3(-half, TrackDesign.BoardHeight / 2f, 0f), new Vector3(PostWidth, TrackDesign.BoardHeight, PostWidth), m.BoardFrame);
        TrackPieceKit.Box(t, "Right Post", new Vector3(half, TrackDesign.BoardHeight / 2f, 0f), new Vector3(PostWidth, TrackDesign.BoardHeight, PostWidth), m.BoardFrame);
        // The board's centre, 6.4 + 2.6 / 2 = 7.7, which rests its lower edge at the top of the
        // posts.
        float boardY = TrackDesign.BoardHeight + TrackDesign.BoardTall / 2f;
        // Set back by half its depth, the frame fills z 0 to 0.3 and the board -0.15 to 0.15, so
        // the board's face stands in front of the frame.
        TrackPieceKit.Box(t, "Board Frame", new Vector3(0f, boardY, BoardDepth / 2f), new Vector3(TrackDesign.BoardWidth + FrameMargin * 2f, TrackDesign.BoardTall + FrameMargin * 2f, BoardDepth), m.BoardFrame);
        TrackPieceKit.Box(t, "Board", new Vector3(0f, boardY, 0f), new Vector3(TrackDesign.BoardWidth, TrackDesign.BoardTall, BoardDepth), m.Board);
        var boardText = Text(t, "Question Text", new Vector3(0f, boardY, -BoardDepth / 2f - TextLift), TrackDesign.BoardTextSize, Color.White, BoardTextWidth, BoardTextLines);
        switch (view)
        {
            case PictureQuestion picture:
                picture.questionTextWithoutSprite = boardText;
                // Beside a picture the text moves to x 1.5 and narrows to 5.04, spanning about -1
                // to 4, which leaves the left of the board to the picture centred at x -3.
                picture.questionTextWithSprite = Text(t, "Question Text With Picture", new Vector3(TrackDesign.BoardWidth / 6f, boardY, -BoardDepth / 2f - TextLift), TrackDesign.BoardTextSize * 0.8f, Color.White, BoardTextWidth * 0.6f, BoardTextLines);
                // Text and picture of this layout start disabled, or they would overlap the plain
                // text in the middle.
                picture.questionTextWithSprite.Enabled = false;
                picture.spriteRenderer = Picture(t, new Vector3(-TrackDesign.BoardWidth / 3f, boardY, -BoardDepth / 2f - TextLift));
                picture.spriteRenderer.Enabled = false;
                break;
            case QuickQuestion quick:
                quick.questionText = boardText;
                // One line above the frame: 7.7 + 1.3 + 0.25 + 0.5 = 9.75, half a metre over the
                // frame's top edge.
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

        if (lanes == Lanes.Two) TwoLanes(t, view, m);
        else ThreeLanes(t, view, m);
        // The outer edges, x -2 and 2, are the same in both layouts; the lane methods add only the
        // marks between lanes.
        Mark(t, -TrackDesign.LaneHalfSpan, m);
        Mark(t, TrackDesign.LaneHalfSpan, m);
        // The trigger across the road: a crossing ball answers by the lane it is in.
        TrackPieceKit.TriggerBox(obj, TrackDesign.AnswerTriggerWidth, TrackDesign.AnswerTriggerDepth);
        if (lanes == Lanes.Three) obj.AddComponent<AnswerTripleOptionCollision>();
        else obj.AddComponent<AnswerCollisionDetection>();
        return view;
    }

    /// <summary>Answer tiles on the lanes, just past the board, with the lane marks between them.</summary>
    private static void TwoLanes(Transform t, Question view, TrackMaterials m)
    {
        // Two lanes of width 2 centred at x -1 and 1; a text may take 2 * 0.92 = 1.84.
        float x = TrackDesign.LaneHalfSpan / 2f, lane = TrackDesign.LaneHalfSpan, width = lane * LaneTextShare;
        var leftPlane = Tile(t, "Left Answer Plane", -x, lane, m.LeftAnswer);
        var rightPlane = Tile(t, "Right Answer Plane", x, lane, m.RightAnswer);
        Mark(t, 0f, m);
        var leftText = Text(t, "Left Answer", new Vector3(-x, TrackDesign.AnswerTextHeight, 0f), TrackDesign.AnswerTextSize, Color.White, width, AnswerTextLines);
        var rightText = Text(t, "Right Answer", new Vector3(x, TrackDesign.AnswerTextHeight, 0f), TrackDesign.AnswerTextSize, Color.White, width, AnswerTextLines);
        // Pieces, speed effect and reveal are made only for a view that has fields to hold them.
        if (view is not TwoAnswerQuestion two) return;
        two.leftAnswerText = leftText;
        two.rightAnswerText = rightText;
        two.leftAnswerPlane = leftPlane;
        two.rightAnswerPlane = rightPlane;
        // The pieces take the tile's centre, lane width and material, so they cover the same place
        // when shown instead of it.
        two.leftAnswerPieces = Pieces(t, "Left Answer Pieces", -x, lane, m.LeftAnswer);
        two.rightAnswerPieces = Pieces(t, "Right Answer Pieces", x, lane, m.RightAnswer);
        two.speedEffect = SpeedEffect(t, m);
        // The parameter names come from the view class, so they match on both sides. Without
        // states, Reveal adds no PlayAnimator.
        two.animator = Reveal(t, [TwoAnswerQuestion.LeftBool, TwoAnswerQuestion.RightBool]);
        // A flag shows country names, which keep one layout in every language.
        if (view is PictureQuestion or QuickQuestion)
        {
            // These stand exactly where the default texts do, at size 0.5 * 0.8 = 0.4, so only one
            // of the two sets should be active at a time.
            two.japanLeftAnswerText = Text(t, "Left Answer (ja)", new Vector3(-x, TrackDesign.AnswerTextHeight, 0f), TrackDesign.AnswerTextSize * JapaneseTextScale, Color.White, width, AnswerTextLines);
            two.japanRightAnswerText = Text(t, "Right Answer (ja)", new Vector3(x, TrackDesign.AnswerTextHeight, 0f), TrackDesign.AnswerTextSize * JapaneseTextScale, Color.White, width, AnswerTextLines);
            two.defaultThings.AddRange([leftText.SceneObject, rightText.SceneObject]);
            two.japaneseThings.AddRange([two.japanLeftAnswerText.SceneObject, two.japanRightAnswerText.SceneObject]);
            foreach (var o in two.japaneseThings) o.SetActive(false);
        }
    }

    private static void ThreeLanes(Transform t, Question view, TrackMaterials m)
    {
        // The span of 4 is split in three: lanes 1.33 wide centred at x -1.33, 0 and 1.33, marks
        // between them at -0.67 and 0.67, texts up to 1.23 wide at size 0.4.
        float lane = TrackDesign.LaneHalfSpan * 2f / 3f, width = lane * LaneTextShare, size = TrackDesign.AnswerTextSize * TripleTextScale;
        Tile(t, "Left Answer Plane", -lane, lane, m.LeftAnswer);
        Tile(t, "Mid Answer Plane", 0f, lane, m.MidAnswer);
        Tile(t, "Right Answer Plane", lane, lane, m.RightAnswer);
        Mark(t, -lane / 2f, m);
        Mark(t, lane / 2f, m);
        var leftText = Text(t, "Left Answer", new Vector3(-lane, TrackDesign.AnswerTextHeight, 0f), size, Color.White, width, AnswerTextLines);
        var midText = Text(t, "Mid Answer", new Vector3(0f, TrackDesign.AnswerTextHeight, 0f), size, Color.White, width, AnswerTextLines);
        var rightText = Text(t, "Right Answer", new Vector3(lane, TrackDesign.AnswerTextHeight, 0f), size, Color.White, width, AnswerTextLines);
        if (view is not TripleQuestion triple) return;
        triple.leftAnswerText = leftText;
        triple.midAnswerText = midText;
        triple.rightAnswerText = rightText;
        triple.speedEffect = SpeedEffect(t, m);
        // This reveal has no bools; its one state goes both to the controller and to PlayAnimator.
        triple.animator = Reveal(t, [], TripleQuestion.OpenState);
    }

    /// <summary>
    /// Takes the lane's centre and full width. Centred at half its length, the tile starts at the
    /// board and ends at z 6.
    /// </summary>
    private static SceneObject Tile(Transform parent, string name, float x, float width, Material material) =>
        TrackPieceKit.Box(parent, name, new Vector3(x, TileLift, TrackDesign.AnswerTileLength / 2f), new Vector3(width * TileShare, TileThickness, TrackDesign.AnswerTileLength), material).SceneObject;

    /// <summary>The tile of a lane broken in four, hidden until a wrong answer breaks it.</summary>
    private static SceneObject Pieces(Transform parent, string name, float x, float width, Material material)
    {
        // One parent holds the four pieces, so a single SetActive shows or hides them together.
        var pieces = new SceneObject(name, parent);
        var size = new Vector3(width * TileShare / 2f - PieceGap, TileThickness, TrackDesign.AnswerTileLength / 2f - PieceGap);
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks the side and i / 2, an integer division, the row. For the left lane (x
            // -1, width 2) the centres are x -1.5 and -0.5, at z 1.5 and 4.5.
            float px = x + (i % 2 - 0.5f) * width / 2f, pz = TrackDesign.AnswerTileLength / 2f + (i / 2 - 0.5f) * TrackDesign.AnswerTileLength / 2f;
            TrackPieceKit.Box(pieces.Transform, "Piece " + i, new Vector3(px, TileLift, pz), size, material);
        }
        pieces.SetActive(false);
        return pieces;
    }

    /// <summary>The strip across the lanes past the tiles that lights up on a right answer.</summary>
    private static SceneObject SpeedEffect(Transform parent, TrackMaterials m)
    {
        // Starts where the tiles end, so it covers z 6 to 8 over the full 4 metres of the lanes.
        var effect = TrackPieceKit.Box(parent, "Speed Effect", new Vector3(0f, TileLift, TrackDesign.AnswerTileLength + SpeedEffectLength / 2f),
            new Vector3(TrackDesign.LaneHalfSpan * 2f, TileThickness, SpeedEffectLength), m.BoardFrame).SceneObject;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>The reveal animator's object, hidden until the question opens, with the bools and states the views drive.</summary>
    private static Animator Reveal(Transform parent, string[] bools, params string[] states)
    {
        // The animator has an object of its own, so it can be hidden without hiding the board and
        // answers.
        var obj = new SceneObject("Reveal", parent);
        var animator = obj.AddComponent<Animator>();
        var controller = new AnimatorController("Reveal");
        foreach (var b in bools) controller.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var state in states) controller.AddState(state);
        animator.Controller = controller;
        if (states.Length > 0) obj.AddComponent<PlayAnimator>().animationNames.AddRange(states);
        obj.SetActive(false);
        return animator;
    }

    /// <summary>
    /// Leaves the sprite unset; the caller keeps the renderer in the view.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, Vector3 at)
    {
        var obj = new SceneObject("Picture", parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = TextFacing;
        obj.Transform.LocalScale = new Vector3(PictureSize, PictureSize, 1f);
        return obj.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// The underside, at 0.06, lies level with the tile tops, so a mark stays visible where it
    /// overlaps a tile. At 8.4 long it runs 1.2 past both ends of the tiles.
    /// </summary>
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
