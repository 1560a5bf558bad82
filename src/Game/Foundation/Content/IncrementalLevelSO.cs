namespace SambraRace.Game.Foundation.Content;

/// <summary>The upgrade table: boost per right answer and price by level.</summary>
public sealed class IncrementalLevelSO
{
    public List<IncLevel> incLevels = new();
}
