namespace SambraRace.Game.Quiz;

/// <summary>One two-answer question; the field names are the JSON keys of the question files.</summary>
public class QuestionModel
{
    public string question = "This is a empty question";
    public string correctAnswer = "Correct Answer";
    public string wrongAnswer = "Wrong Anser";

    /// <summary>Picture in "QuestionSprites"; empty means none.</summary>
    public string spriteName = "";

    public int questionId = -42;

    public string GetQuestionText() => question;
    public string GetCorrectAnswer() => correctAnswer;
    public string GetWrongAnswer() => wrongAnswer;
}
