/*
 * Paints a two-colour portrait whose colours come from a hash of the name, so the same name and
 * size give the same picture, by testing each pixel centre against a circle and an ellipse.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Platform.Social;

/// <summary>A square profile picture drawn from a name: a coloured background with a head and shoulders.</summary>
public static class PortraitGenerator
{
    public static Texture2D Make(string name, int size)
    {
        size = Math.Clamp(size, 8, 1024);
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        var background = Color.HSVToRGB((h % 360) / 360f, 0.45f, 0.85f);
        // Uses the next base-360 digit of the hash, so both hues vary separately: 725 gives 5 and
        // 2 degrees.
        var figure = Color.HSVToRGB(((h / 360) % 360) / 360f, 0.3f, 0.35f);
        var tex = new Texture2D(size, size, "Portrait");
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / s, fy = (y + 0.5f) / s; // y up
                float hx = fx - 0.5f, hy = fy - 0.6f;
                // The squared radius 0.04 means a head 0.2 of the picture wide each way.
                bool head = hx * hx + hy * hy < 0.04f;
                float sx = fx - 0.5f, sy = fy + 0.05f;
                bool shoulders = sx * sx / 0.16f + sy * sy / 0.12f < 1f && fy < 0.4f;
                tex.SetPixel(x, y, head || shoulders ? figure : background);
            }
        tex.Apply();
        return tex;
    }
}
