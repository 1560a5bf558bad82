/*
 * Builds a quick question's board from the same QuizBoardParts as the larger question board, but
 * with a topic line above the question and no picture. The root carries the view, trigger and
 * collision detection; the visible pieces are its children, and the returned view points to them.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>One board of a quick pair: topic line, question, two lanes, answer trigger.</summary>
public static class QuickBoardPrefab
{
    /// <summary>
    /// Offsets from the board's centre at 3.1: the topic sits at 3.65 and the question at 2.95,
    /// within the board's span of 2.15 to 4.05.
    /// </summary>
    public const float TopicOffsetY = 0.55f;
    public const float QuestionOffsetY = -0.15f;

    public static QuickQuestion Build(Transform? parent, Vector3 at)
    {
        var root = new SceneObject("Quick Question Board", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;
        QuizBoardParts.Board(t);
        var view = root.AddComponent<QuickQuestion>();
        float y = QuizBoardParts.BoardCentreY;
        view.topicText = QuizBoardParts.Text("Topic Text", t, new Vector3(0, y + TopicOffsetY, 0), QuizBoardParts.TopicFontSize, QuizBoardParts.SpeedColor, QuizBoardParts.BoardWidth);
        view.questionText = QuizBoardParts.Text("Question Text", t, new Vector3(0, y + QuestionOffsetY, 0), QuizBoardParts.QuestionFontSize, QuizBoardParts.QuestionTextColor, QuizBoardParts.BoardWidth);
        var left = QuizBoardParts.Lane("Left", t, -QuestionBoardPrefab.LaneX, QuizBoardParts.BoardWidth / 2f);
        var right = QuizBoardParts.Lane("Right", t, QuestionBoardPrefab.LaneX, QuizBoardParts.BoardWidth / 2f);
        (view.leftAnswerPlane, view.leftAnswerPieces, view.leftAnswerText) = left;
        (view.rightAnswerPlane, view.rightAnswerPieces, view.rightAnswerText) = right;
        // Needs the answer texts assigned just above, since it puts their scene objects in the
        // view's list for the default layout.
        QuizBoardParts.JapaneseAnswers(view, t, QuestionBoardPrefab.LaneX);
        view.speedEffect = QuizBoardParts.SpeedEffect(t);
        view.animator = QuizBoardParts.RevealAnimator(t, [TwoAnswerQuestion.LeftBool, TwoAnswerQuestion.RightBool]);
        QuizBoardParts.Trigger(root);
        // isLastAnswer is left at its default here, as this builder takes no such choice.
        root.AddComponent<AnswerCollisionDetection>();
        return view;
    }
}
