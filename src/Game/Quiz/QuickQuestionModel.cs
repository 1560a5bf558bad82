namespace SambraRace.Game.Quiz;

/// <summary>One half of a quick pair: entries 2k and 2k+1 of a quick file are shown together.</summary>
public class QuickQuestionModel
{
    public string topic = "TOPIC";
    public string question = "This is a empty question";
    public string correctAnswer = "Correct Answer";
    public string wrongAnswer = "Wrong Anser";
    public int questionId;
}
