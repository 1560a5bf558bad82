/*
 * Assembles one question board with three answer lanes under an optional parent and returns its
 * TripleQuestion, whose text, effect and animator fields are filled from the parts that
 * QuizBoardParts creates.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>A three-answer board: the question and three lanes across the road, with the three-lane trigger.</summary>
public static class TripleBoardPrefab
{
    public static TripleQuestion Build(Transform? parent, Vector3 at)
    {
        var root = new SceneObject("Triple Question Board", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;
        QuizBoardParts.Board(t);
        var view = root.AddComponent<TripleQuestion>();
        view.questionText = QuizBoardParts.Text("Question Text", t, new Vector3(0, QuizBoardParts.BoardCentreY, 0), QuizBoardParts.QuestionFontSize, QuizBoardParts.QuestionTextColor, QuizBoardParts.BoardWidth);
        // The three lanes share the board's width exactly: a board 6 wide would give lanes 2 wide,
        // centred at -2, 0 and 2, which together span -3 to 3.
        float width = QuizBoardParts.BoardWidth / 3f;
        view.leftAnswerText = QuizBoardParts.Lane("Left", t, -width, width).Text;
        view.midAnswerText = QuizBoardParts.Lane("Mid", t, 0f, width).Text;
        view.rightAnswerText = QuizBoardParts.Lane("Right", t, width, width).Text;
        view.speedEffect = QuizBoardParts.SpeedEffect(t);
        view.animator = QuizBoardParts.RevealAnimator(t, [], TripleQuestion.OpenState);
        QuizBoardParts.Trigger(root);
        root.AddComponent<AnswerTripleOptionCollision>();
        return view;
    }
}
