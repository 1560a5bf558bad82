using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>The pieces every question board is made of: a standing board, texts, answer plates and the answer trigger.</summary>
public static class QuizBoardParts
{
    public const float BoardWidth = 4.6f;
    public const float BoardHeight = 1.9f;
    public const float BoardThickness = 0.12f;
    public const float BoardCentreY = 3.1f;
    public const float QuestionFontSize = 0.28f;
    public const float TopicFontSize = 0.22f;
    public const float AnswerFontSize = 0.3f;
    public const float JapaneseAnswerFontSize = 0.24f;
    public const float PlateHeight = 0.9f;
    public const float PlateCentreY = 1.35f;
    public const float PlateGap = 0.15f;
    public const float TriggerDepth = 0.4f;
    public const float TriggerHeight = 3f;
    public const float PictureSize = 1.2f;
    public static readonly Color BoardColor = new(0.12f, 0.2f, 0.45f);
    public static readonly Color PlateColor = new(0.95f, 0.95f, 0.98f);
    public static readonly Color PieceColor = new(0.8f, 0.3f, 0.3f);
    public static readonly Color SpeedColor = new(1f, 0.85f, 0.2f);
    public static readonly Color QuestionTextColor = Color.White;
    public static readonly Color AnswerTextColor = new(0.1f, 0.1f, 0.15f);

    public static SceneObject Solid(string name, Transform parent, Mesh mesh, Vector3 at, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { Color = color };
        return o;
    }

    public static SceneObject Board(Transform parent) =>
        Solid("Board", parent, MeshFactory.Box(new Vector3(BoardWidth, BoardHeight, BoardThickness)),
            new Vector3(0, BoardCentreY, BoardThickness), BoardColor);

    /// <summary>Share of a board or plate a text may cover before it is shrunk.</summary>
    public const float TextWidthShare = 0.9f;

    /// <summary>A text just in front of the boards, toward the oncoming ball, shrunk to fit maxWidth.</summary>
    public static WorldText Text(string name, Transform parent, Vector3 at, float size, Color color, float maxWidth)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at - new Vector3(0, 0, BoardThickness);
        var t = o.AddComponent<WorldText>();
        t.FontSize = size;
        t.Color = color;
        t.MaxWidth = maxWidth * TextWidthShare;
        t.MaxLines = 1;
        return t;
    }

    /// <summary>The answer plate of a lane centred at x, with its broken pieces (hidden) and its text.</summary>
    public static (SceneObject Plate, SceneObject Pieces, WorldText Text) Lane(string side, Transform parent, float x, float width)
    {
        var plate = Solid(side + " Answer Plane", parent, MeshFactory.Box(new Vector3(width - PlateGap, PlateHeight, BoardThickness)),
            new Vector3(x, PlateCentreY, BoardThickness), PlateColor);
        var pieces = new SceneObject(side + " Answer Pieces", parent);
        for (int i = 0; i < 4; i++)
        {
            float px = x + (i % 2 - 0.5f) * width * 0.45f, py = PlateCentreY + (i / 2 - 0.5f) * PlateHeight * 0.45f;
            Solid("Piece " + i, pieces.Transform, MeshFactory.Box(new Vector3(width * 0.4f, PlateHeight * 0.4f, BoardThickness)),
                new Vector3(px, py, BoardThickness), PieceColor);
        }
        pieces.SetActive(false);
        var text = Text(side + " Answer Text", parent, new Vector3(x, PlateCentreY, 0), AnswerFontSize, AnswerTextColor, width - PlateGap);
        return (plate, pieces, text);
    }

    /// <summary>
    /// The Japanese layout's answer texts (full-width characters need a smaller size to fit a plate):
    /// the normal texts show outside Japanese, these in it.
    /// </summary>
    public static void JapaneseAnswers(TwoAnswerQuestion view, Transform parent, float laneX)
    {
        view.japanLeftAnswerText = Text("Left Answer Text (ja)", parent, new Vector3(-laneX, PlateCentreY, 0), JapaneseAnswerFontSize, AnswerTextColor, BoardWidth / 2f - PlateGap);
        view.japanRightAnswerText = Text("Right Answer Text (ja)", parent, new Vector3(laneX, PlateCentreY, 0), JapaneseAnswerFontSize, AnswerTextColor, BoardWidth / 2f - PlateGap);
        view.defaultThings.AddRange([view.leftAnswerText!.SceneObject, view.rightAnswerText!.SceneObject]);
        view.japaneseThings.AddRange([view.japanLeftAnswerText.SceneObject, view.japanRightAnswerText.SceneObject]);
        foreach (var o in view.japaneseThings) o.SetActive(false);
    }

    public static SceneObject SpeedEffect(Transform parent)
    {
        var o = Solid("Speed Effect", parent, MeshFactory.Box(new Vector3(BoardWidth, 0.05f, 1f)), new Vector3(0, 0.03f, -1f), SpeedColor);
        o.SetActive(false);
        return o;
    }

    /// <summary>The reveal animator's object, hidden until the question opens, with the bools and states the views drive.</summary>
    public static Animator RevealAnimator(Transform parent, string[] bools, params string[] states)
    {
        var o = new SceneObject("Reveal", parent);
        var a = o.AddComponent<Animator>();
        var controller = new AnimatorController("Reveal");
        foreach (var b in bools) controller.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var state in states) controller.AddState(state);
        a.Controller = controller;
        o.SetActive(false);
        return a;
    }

    public static SpriteRenderer Picture(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at - new Vector3(0, 0, BoardThickness);
        o.Transform.LocalScale = new Vector3(PictureSize);
        return o.AddComponent<SpriteRenderer>();
    }

    /// <summary>The trigger across the road that the balls cross to answer.</summary>
    public static void Trigger(SceneObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(BoardWidth, TriggerHeight, TriggerDepth);
        box.Center = new Vector3(0, TriggerHeight / 2f, 0);
        box.IsTrigger = true;
    }
}
