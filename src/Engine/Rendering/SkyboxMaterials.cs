using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// Sky materials are gradients: a colour straight up, one at the horizon and one straight down, kept as
/// named colours of an ordinary material so that a country's sky is just another material.
/// </summary>
public static class SkyboxMaterials
{
    public const string TopColor = "_SkyTopColor";
    public const string HorizonColor = "_SkyHorizonColor";
    public const string BottomColor = "_SkyBottomColor";

    public static Material Gradient(string name, Color top, Color horizon, Color bottom)
    {
        var m = new Material(name) { Unlit = true, Color = horizon };
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(BottomColor, bottom);
        return m;
    }

    /// <summary>The sky's colour in a direction whose height above the horizon is given as the sine of its elevation.</summary>
    public static Color Evaluate(Material sky, float elevationSine)
    {
        var horizon = sky.HasColor(HorizonColor) ? sky.GetColor(HorizonColor) : sky.Color;
        var top = sky.HasColor(TopColor) ? sky.GetColor(TopColor) : horizon;
        var bottom = sky.HasColor(BottomColor) ? sky.GetColor(BottomColor) : horizon;
        float e = MathUtil.Clamp(elevationSine, -1f, 1f);
        // The horizon band stays narrow: the colour bends toward the pole colours quickly.
        return e >= 0f ? Color.Lerp(horizon, top, MathF.Sqrt(e)) : Color.Lerp(horizon, bottom, MathF.Sqrt(-e));
    }
}
