/*
 * Turns colours into yes-or-no answers for counting pixels: the named predicates hold each channel
 * to fixed limits, while Near measures from a chosen colour through Distance.
 */
using SambraRace.Engine.Mathematics;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>Colour predicates for picture checks.</summary>
public static class Colours
{
    /// <summary>
    /// Alpha plays no part. Black to white, the farthest pair of 0..1 colours, gives the square
    /// root of 3, about 1.73.
    /// </summary>
    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Within <paramref name="within"/> of the colour (straight-line distance of the 0..1 channels).</summary>
    public static Func<Color, bool> Near(Color colour, float within) => c => Distance(c, colour) < within;

    public static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    public static bool Light(Color c) => c.R > 0.63f && c.G > 0.63f && c.B > 0.63f;
    public static bool Red(Color c) => c.R > 0.78f && c.G < 0.24f && c.B < 0.24f;
    public static bool Yellow(Color c) => c.R > 0.78f && c.G > 0.78f && c.B < 0.32f;
    public static bool Green(Color c) => c.R < 0.24f && c.G > 0.78f && c.B < 0.24f;
}
