namespace SambraRace.Game.Foundation.Content;

/// <summary>The player-chosen game speed.</summary>
public enum GameSpeedMode
{
    Slow = 1,
    Medium = 2,
    Fast = 3,
}
