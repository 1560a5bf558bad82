/*
 * Plain data for one three-answer question; the default texts keep a blank record readable on the
 * track.
 */
namespace SambraRace.Game.Quiz;

/// <summary>One three-answer question.</summary>
public class TripleOptionQuestionModel
{
    public string question = "This is a empty question";
    public string correctAnswer = "Correct Answer";
    public string wrongAnswer1 = "Wrong Anser1";
    public string wrongAnswer2 = "Wrong Anser2";
    public int questionId;
}
