using SambraRace.Engine.Core;

namespace SambraRace.Game.Quiz;

/// <summary>A list of true/false questions as a component; the bank reads the questions from their file.</summary>
public sealed class TrueFalseQuestionList : Behaviour
{
}
