namespace SambraRace.Game.Foundation.Flow;

/// <summary>The states of the game flow; only the game manager writes it.</summary>
public enum GameState
{
    Preparing = 0,
    Prepared = 1,
    Playing = 2,
    Finish = 3,
    Tutorial = 4,
}
