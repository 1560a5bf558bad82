namespace SambraRace.Game.Art;

/// <summary>One flag: its name, its proportions and the layers painted over each other in order.</summary>
public sealed class FlagRecipe
{
    public string name = "";
    public float width = 3f;
    public float height = 2f;
    public List<FlagLayer> layers = new();
}
