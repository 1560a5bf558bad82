namespace SambraRace.Game.Quiz;

/// <summary>A two-answer view that always draws its own correct side.</summary>
public sealed class Answer : PictureQuestion
{
    public override void SetDefaultQuestion(QuestionModel questionModel) => Fill(questionModel, AnswerSide.None);
}
