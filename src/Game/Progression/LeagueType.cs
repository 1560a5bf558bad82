namespace SambraRace.Game.Progression;

/// <summary>The three star leagues in the order they are climbed; the number is also the league's index.</summary>
public enum LeagueType
{
    HALLOWEEN = 0,
    STAR = 1,
    CHAMPIONS = 2,
}
