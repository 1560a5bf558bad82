using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Players;

/// <summary>The base of the local player and the opponents: what the race outcome reads of a player.</summary>
public abstract class Player : Behaviour
{
    /// <summary>Right answers in this race.</summary>
    public int correctAnswerCount;

    /// <summary>Fraction of the current spline travelled, 0 to 1; the finish order sorts by it.</summary>
    public float travelledFraction;

    /// <summary>The ball's sideways offset from the road centre, as the steering holds it.</summary>
    public float laneX;

    public AnswerSide GetSide() => Lanes.TwoLaneSide(laneX);
    public AnswerSide GetCategorySide() => Lanes.ThreeLaneSide(laneX);

    /// <summary>Judges a two-answer question by the lane the ball is in; true when the answer is right.</summary>
    public virtual bool AnswerQuestion(Question question, bool isBonusLevel, bool isLastAnswer)
    {
        _ = isBonusLevel;
        _ = isLastAnswer;
        return Judge(question.GetCorrectAnswerSide() == GetSide());
    }

    /// <summary>Judges a three-answer question by the lane the ball is in; true when the answer is right.</summary>
    public virtual bool AnswerTripleQuestion(Question question) => Judge(question.GetCorrectAnswerSide() == GetCategorySide());

    protected virtual bool Judge(bool right)
    {
        if (right) correctAnswerCount++;
        return right;
    }

    public virtual void ResetLevel()
    {
        correctAnswerCount = 0;
        travelledFraction = 0f;
    }

    public virtual void StartPlaying() { }

    public virtual void GameFinish() { }

    /// <summary>True once the ball entered the flight zone before the ramp.</summary>
    public bool shadowActive;

    public virtual void ActivateShadow() => shadowActive = true;
}
