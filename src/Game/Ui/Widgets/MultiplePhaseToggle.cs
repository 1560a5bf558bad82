using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>The multi-stop switch of the game-speed row; it moves to a stop at a speed.</summary>
public sealed class MultiplePhaseToggle : Behaviour
{
    public int currentTogglePhase;
    public float speed = 1f;
    public float localSpeed;
    public bool switching;

    public void Switching(int curr, float mult)
    {
        currentTogglePhase = curr;
        localSpeed = speed * mult;
        switching = true;
    }
}
