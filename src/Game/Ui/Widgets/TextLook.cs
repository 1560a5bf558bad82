using SambraRace.Engine.Mathematics;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// How one kind of text looks: its size at the reference canvas (the largest it is drawn; long texts
/// shrink to fit), colour, capitals, and a navy outline or a drop shadow for text over the 3D scene.
/// Every text is bold.
/// </summary>
public readonly record struct TextLook(float Size, Color Color, bool Caps = false, bool Outlined = false, bool Shadowed = false)
{
    public TextLook WithColor(Color color) => this with { Color = color };
    public TextLook WithSize(float size) => this with { Size = size };
}
