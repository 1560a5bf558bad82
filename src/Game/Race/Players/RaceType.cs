/*
 * Tells one-opponent races from many-opponent ones, with explicitly numbered values.
 */
namespace SambraRace.Game.Race.Players;

public enum RaceType
{
    RaceWithSingleOpponent = 0,
    RaceWithManyOpponents = 1,
}
