namespace SambraRace.Game.Quiz;

/// <summary>A two-answer view whose correct side can be given (the panels of one fork share theirs).</summary>
public sealed class DefaultQuestion : PictureQuestion
{
    public override void SetDefaultQuestion(QuestionModel questionModel) => Fill(questionModel, AnswerSide.None);

    public override void SetDefaultQuestion(QuestionModel questionModel, AnswerSide side) => Fill(questionModel, side);
}
