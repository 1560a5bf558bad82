namespace SambraRace.Game.Art;

/// <summary>The look of a ball skin or a road pattern.</summary>
public enum PatternStyle
{
    Solid,
    Stripes,
    Dots,
    Checker,
    TwoTone,
    Stars,
    Chevrons,
}
