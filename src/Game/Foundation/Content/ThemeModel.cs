using SambraRace.Engine.Mathematics;

namespace SambraRace.Game.Foundation.Content;

/// <summary>A colour theme of the scenery.</summary>
public sealed class ThemeModel
{
    public Color backgroundColor = Color.White;
    public Color buildingColor1 = Color.White;
    public Color buildingColor2 = Color.White;
}
