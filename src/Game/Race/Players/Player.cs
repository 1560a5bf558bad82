using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Players;

/// <summary>The base of the local player and the opponents: what the race outcome reads of a player.</summary>
public abstract class Player : Behaviour
{
    /// <summary>Right answers in this race.</summary>
    public int correctAnswerCount;

    /// <summary>Fraction of the current spline travelled, 0 to 1; the finish order sorts by it.</summary>
    public float travelledFraction;

    public virtual void ResetLevel()
    {
        correctAnswerCount = 0;
        travelledFraction = 0f;
    }

    public virtual void StartPlaying() { }

    public virtual void GameFinish() { }
}
