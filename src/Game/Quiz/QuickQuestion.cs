/*
 * Shows one quick question by filling its question and topic texts and placing the two answers
 * through the inherited two-lane code.
 */
using SambraRace.Engine.Text;

namespace SambraRace.Game.Quiz;

/// <summary>A two-answer view with a topic line: one half of a quick pair.</summary>
public sealed class QuickQuestion : TwoAnswerQuestion
{
    public WorldText? questionText;
    public WorldText? topicText;
    public QuickQuestionModel? questionModel;

    public override int GetQuestionID() => questionModel?.questionId ?? 0;

    public override void SetQuickQuestion(QuickQuestionModel model)
    {
        ResetAnswer();
        questionModel = model;
        // The side must be drawn before PlaceAnswers, which reads it to decide where the right
        // text goes.
        correctAnswerSide = RandomSide();
        if (questionText != null) questionText.Text = model.question;
        if (topicText != null) topicText.Text = model.topic;
        PlaceAnswers(model.correctAnswer, model.wrongAnswer);
        UpdateQuestionThings();
    }
}
