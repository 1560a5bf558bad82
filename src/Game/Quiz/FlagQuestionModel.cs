namespace SambraRace.Game.Quiz;

/// <summary>One flag question: the answers are country names, the picture comes from "FlagSprites".</summary>
public class FlagQuestionModel
{
    public string country = "IRMAGININ AKISINA";
    public string sprite = "";
    public int questionId;
}
