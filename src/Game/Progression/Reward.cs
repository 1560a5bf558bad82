namespace SambraRace.Game.Progression;

/// <summary>What a full gift box gives.</summary>
public enum Reward
{
    Skin = 0,
    Pattern = 1,
    Diamond = 2,
}
