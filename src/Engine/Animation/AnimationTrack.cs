using System.Numerics;

namespace SambraRace.Engine.Animation;

/// <summary>Keys of one property of one object, found by its path below the animator ("" is the animator's own object).</summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> keys = new();

    public AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path ?? "";
        Property = property;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => keys;
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key, keeping the keys in time order (a key at an existing time replaces it).</summary>
    public AnimationTrack Add(float time, Vector4 value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A key needs a finite time.");
        int i = keys.FindIndex(k => k.Time >= time);
        if (i < 0) keys.Add(new AnimationKey(time, value));
        else if (keys[i].Time == time) keys[i] = new AnimationKey(time, value);
        else keys.Insert(i, new AnimationKey(time, value));
        return this;
    }

    /// <summary>The value at a time: linear between keys, held before the first and after the last; Active steps.</summary>
    public Vector4 Sample(float time)
    {
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        if (Property == AnimatedProperty.Active) return time >= b.Time ? b.Value : a.Value;
        float t = (time - a.Time) / (b.Time - a.Time);
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
