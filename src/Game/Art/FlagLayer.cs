namespace SambraRace.Game.Art;

/// <summary>
/// One painted layer of a flag. Coordinates are fractions of the flag from its top-left corner, y down:
/// x of the width, y of the height; thicknesses and radii are fractions of the height.
/// </summary>
public sealed class FlagLayer
{
    /// <summary>"hstripes", "vstripes", "rect", "cross", "saltire", "disc", "triangle" or "star".</summary>
    public string kind = "";
    /// <summary>The same as <see cref="kind"/>, for recipes that name it so.</summary>
    public string type = "";
    public string color = "";
    public List<string> colors = new();
    public List<float> weights = new();
    public float x;
    public float y;
    public float w;
    public float h;
    public float thickness;
    public float r;
    /// <summary>A triangle's three corners, or (as a number) a star's point count.</summary>
    public System.Text.Json.JsonElement points;

    public string Kind => string.IsNullOrEmpty(kind) ? type : kind;
}
