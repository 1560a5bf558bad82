/*
 * Blends colours along a sorted key list. AddKey keeps the list in time order, and Evaluate relies
 * on that order to stop at the first key at or after t and mix it with the one before.
 */
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>A colour that changes over a 0-1 span: keys sorted by time, linear between them, flat beyond the ends.</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> keys = new();

    public Gradient() { }

    public Gradient(params (float Time, Color Color)[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    public static Gradient TwoColors(Color start, Color end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public void AddKey(float time, Color color)
    {
        time = MathUtil.Clamp01(time);
        // Equal times go after existing ones, which allows a hard step: with keys at 0, 0.5, 0.5
        // and 1, t = 0.5 gives the first 0.5 colour and anything just above blends from the
        // second.
        int i = 0;
        while (i < keys.Count && keys[i].Time <= time) i++;
        keys.Insert(i, (time, color));
    }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
            }
        }
        return keys[^1].Color;
    }
}
