using SambraRace.Engine.Core;

namespace SambraRace.Game.Quiz;

/// <summary>A true/false question's own component; the two-answer views show these questions.</summary>
public sealed class TrueFalseQuestion : Behaviour
{
}
