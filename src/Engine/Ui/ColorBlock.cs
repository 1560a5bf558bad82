/*
 * Holds one tint per control state and a multiplier. As a struct, a bare new() or default leaves
 * every field at zero, so start from Default.
 */
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>The tints of a control's target graphic per state.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color PressedColor;
    public Color DisabledColor;
    public float ColorMultiplier;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        PressedColor = new Color(0.784f, 0.784f, 0.784f),
        DisabledColor = new Color(0.784f, 0.784f, 0.784f, 0.5f),
        ColorMultiplier = 1f,
    };
}
