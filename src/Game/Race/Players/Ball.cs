using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Players;

/// <summary>The visible ball of a player; triggers reach the player through it.</summary>
public sealed class Ball : Behaviour
{
    public Player? player;
}
