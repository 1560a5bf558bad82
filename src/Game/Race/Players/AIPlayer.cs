namespace SambraRace.Game.Race.Players;

/// <summary>A computer opponent.</summary>
public sealed class AIPlayer : Player
{
    public string playerName = "";
}
