/*
 * Gives every kind of question view one common type, with its track position, reveal, answer side
 * and a fill call per question model.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Quiz;

/// <summary>The base of every on-track question view.</summary>
public abstract class Question : Behaviour
{
    public const string Unfilled = "---";

    public PlatformItemType platformItemType;
    public double totalPosition;
    public double realPosition;
    public bool hasTripleOption;
    public string questionType = Unfilled;

    public abstract void Open();
    public abstract int GetQuestionID();
    public abstract void PlayAnimator(AnswerSide side);
    /// <summary>
    /// The fill calls are empty by default: a view overrides those for the models it shows, and
    /// another model leaves it unchanged without an error.
    /// </summary>
    public virtual void SetDefaultQuestion(QuestionModel questionModel) { }
    public virtual void SetDefaultQuestion(QuestionModel questionModel, AnswerSide side) { }
    public virtual void SetTripleQuestion(TripleOptionQuestionModel questionModel) { }
    public virtual void SetFlagQuestion(FlagQuestionModel questionModel) { }
    public virtual void SetQuickQuestion(QuickQuestionModel questionModel) { }
    public abstract AnswerSide GetCorrectAnswerSide();
}
