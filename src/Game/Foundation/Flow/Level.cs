/*
 * Bundles a level number with the caller's own question list and its count, which is taken once,
 * when the record is built.
 */
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Foundation.Flow;

/// <summary>A level record; nothing builds one.</summary>
public sealed class Level
{
    public int levelNumber;
    public List<QuestionModel> questions;
    public int questionCount;

    public Level(int levelNumber, List<QuestionModel> questions)
    {
        this.levelNumber = levelNumber;
        this.questions = questions;
        questionCount = questions.Count;
    }
}
