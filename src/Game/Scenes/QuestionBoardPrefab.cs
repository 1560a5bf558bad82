/*
 * Builds a standing board for a two-answer question of type T and returns its view with the
 * references filled in. The root holds the view, the trigger and the collision detection, while
 * the visible pieces from QuizBoardParts are its children. It makes both a plain and a picture
 * layout and starts in the plain one.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>A two-answer question board (general and true/false questions, category branches): board, picture, two lanes, answer trigger.</summary>
public static class QuestionBoardPrefab
{
    /// <summary>
    /// A quarter of the board's width of 4.6, so a lane 2.3 wide is centred on its half of the
    /// board.
    /// </summary>
    public const float LaneX = 1.15f;
    public const float PictureX = -1.5f;
    /// <summary>
    /// A text area 2.8 wide centred here runs from -0.8 to 2.0, clear of the picture's place at
    /// -1.5 and inside the board's edge at 2.3.
    /// </summary>
    public const float TextBesidePictureX = 0.6f;
    public const float TextBesidePictureWidth = 2.8f;

    public static T Build<T>(Transform? parent, Vector3 at, bool isLastAnswer = false) where T : PictureQuestion, new()
    {
        var root = new SceneObject(typeof(T).Name + " Board", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;
        QuizBoardParts.Board(t);
        var view = root.AddComponent<T>();
        float y = QuizBoardParts.BoardCentreY;
        view.questionTextWithoutSprite = QuizBoardParts.Text("Question Text", t, new Vector3(0, y, 0), QuizBoardParts.QuestionFontSize, QuizBoardParts.QuestionTextColor, QuizBoardParts.BoardWidth);
        view.questionTextWithSprite = QuizBoardParts.Text("Question Text With Picture", t, new Vector3(TextBesidePictureX, y, 0), QuizBoardParts.QuestionFontSize, QuizBoardParts.QuestionTextColor, TextBesidePictureWidth);
        // Both texts share the board's centre height, so showing them together would overlap them.
        view.questionTextWithSprite.Enabled = false;
        view.spriteRenderer = QuizBoardParts.Picture("Picture", t, new Vector3(PictureX, y, 0));
        view.spriteRenderer.Enabled = false;
        var left = QuizBoardParts.Lane("Left", t, -LaneX, QuizBoardParts.BoardWidth / 2f);
        var right = QuizBoardParts.Lane("Right", t, LaneX, QuizBoardParts.BoardWidth / 2f);
        (view.leftAnswerPlane, view.leftAnswerPieces, view.leftAnswerText) = left;
        (view.rightAnswerPlane, view.rightAnswerPieces, view.rightAnswerText) = right;
        // Must follow the two lane assignments: it reads the view's left and right answer texts to
        // list them for switching, and would fail on null ones.
        QuizBoardParts.JapaneseAnswers(view, t, QuestionBoardPrefab.LaneX);
        view.speedEffect = QuizBoardParts.SpeedEffect(t);
        view.animator = QuizBoardParts.RevealAnimator(t, [TwoAnswerQuestion.LeftBool, TwoAnswerQuestion.RightBool]);
        QuizBoardParts.Trigger(root);
        root.AddComponent<AnswerCollisionDetection>().isLastAnswer = isLastAnswer;
        return view;
    }
}
