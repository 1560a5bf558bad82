namespace SambraRace.Game.Art;

/// <summary>The flag recipes resource: every flag the quiz can show, painted at start-up.</summary>
public sealed class FlagRecipeFile
{
    public List<FlagRecipe> Flags = new();
}
