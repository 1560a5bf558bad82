namespace SambraRace.Game.Foundation.Content;

/// <summary>One row of the upgrade table.</summary>
public sealed class IncLevel
{
    public int LevelId;
    public int boostPerCorrect;
    public int requestedDiamond;
}
