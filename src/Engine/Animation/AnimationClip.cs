/*
 * Holds the tracks and timed events that an Animator samples and fires. The fluent helpers pack
 * each typed value into a Vector4 and hand it to Keys, which opens a new track and adds the keys
 * one by one. Length is worked out afresh on each read unless it was set, so later tracks and
 * events can still extend the clip.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Animation;

/// <summary>
/// Keyframed tracks over child objects plus timed events. Built in code with the fluent helpers, e.g.
/// <c>new AnimationClip("Open").Scale("Panel", (0f, Vector3.Zero), (0.3f, Vector3.One))</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Duration in seconds: as set, else the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            // Keys ending at 0.3 and an event at 0.5 give 0.5; a clip with neither gives 0.
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        // Zero, negative, NaN or infinite values clear the set length, so the last key or event
        // time counts again.
        set => length = value > 0f && float.IsFinite(value) ? value : null;
    }

    public AnimationTrack AddTrack(string path, AnimatedProperty property)
    {
        var t = new AnimationTrack(path, property);
        tracks.Add(t);
        return t;
    }

    public AnimationClip AddEvent(float time, string name, Action? handler = null)
    {
        events.Add(new AnimationEvent(time, name, handler));
        // List.Sort is not stable, so events that share a time have no guaranteed order among
        // themselves.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Keys(path, AnimatedProperty.Position, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Keys(path, AnimatedProperty.Rotation, keys.Select(k => (k.Time, new Vector4(k.EulerDegrees, 0))));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Keys(path, AnimatedProperty.Scale, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public AnimationClip Colour(string path, params (float Time, Color Value)[] keys) =>
        Keys(path, AnimatedProperty.Color, keys.Select(k => (k.Time, new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A))));

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Keys(path, AnimatedProperty.Alpha, keys.Select(k => (k.Time, new Vector4(k.Value, 0, 0, 0))));

    /// <summary>
    /// The flag travels as 1 or 0 in X, which the animator reads back with a threshold of 0.5.
    /// </summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Keys(path, AnimatedProperty.Active, keys.Select(k => (k.Time, new Vector4(k.Value ? 1 : 0, 0, 0, 0))));

    /// <summary>
    /// A second call for the same path and property adds a second track; the animator writes tracks
    /// in order, so the later one wins.
    /// </summary>
    private AnimationClip Keys(string path, AnimatedProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var track = AddTrack(path, property);
        foreach (var (time, value) in keys) track.Add(time, value);
        return this;
    }
}
