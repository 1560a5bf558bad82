/*
 * Puts together a flag question from the shared board parts: a backing board, a picture for the
 * flag, two answer lanes, a speed effect, a reveal animator and a trigger. The FlagQuestion on the
 * root receives references to the visible parts, while the flag and names themselves are left to
 * be filled in later.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>A flag question board: the flag on the board and two country names on the lanes.</summary>
public static class FlagBoardPrefab
{
    public const float FlagScale = 1.5f;

    public static FlagQuestion Build(Transform? parent, Vector3 at)
    {
        var root = new SceneObject("Flag Question Board", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;
        QuizBoardParts.Board(t);
        var view = root.AddComponent<FlagQuestion>();
        view.spriteRenderer = QuizBoardParts.Picture("Flag", t, new Vector3(0, QuizBoardParts.BoardCentreY, 0));
        view.spriteRenderer.Transform.LocalScale = new Vector3(FlagScale);
        // The lanes mirror each other about the centre, each given half the board's width, and
        // each call returns the plane, pieces and text unpacked below.
        var left = QuizBoardParts.Lane("Left", t, -QuestionBoardPrefab.LaneX, QuizBoardParts.BoardWidth / 2f);
        var right = QuizBoardParts.Lane("Right", t, QuestionBoardPrefab.LaneX, QuizBoardParts.BoardWidth / 2f);
        (view.leftAnswerPlane, view.leftAnswerPieces, view.leftAnswerText) = left;
        (view.rightAnswerPlane, view.rightAnswerPieces, view.rightAnswerText) = right;
        view.speedEffect = QuizBoardParts.SpeedEffect(t);
        // The animator's flags use the names TwoAnswerQuestion defines, so both sides stay in step
        // if a name changes.
        view.animator = QuizBoardParts.RevealAnimator(t, [TwoAnswerQuestion.LeftBool, TwoAnswerQuestion.RightBool]);
        QuizBoardParts.Trigger(root);
        root.AddComponent<AnswerCollisionDetection>();
        return view;
    }
}
