/*
 * Runs a controller's state machine on one object and writes the sampled values to its targets.
 * Advance does one frame in a fixed order: take at most one transition, move the clock, fire the
 * events passed, then apply the tracks. Bind must come before the first write, because it records
 * the default pose that Rebind restores. States are started through Enter, which sets the clock
 * and marks the start so that an event lying exactly there still fires. Parameter values are kept
 * here, so animators sharing a controller don't affect each other.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and the children its clips name by path. Parameters
/// drive the transitions; a state may take its speed from a float parameter. Events fire each time the
/// playback passes their time, so once per loop of a looping state. The first bind records the default
/// pose of everything the clips animate; <see cref="Rebind"/> puts it back.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bools and triggers are stored as 1 or 0, so conditions can test every type as a float.
    /// </summary>
    private readonly Dictionary<string, float> values = new();
    private readonly Dictionary<(Transform Target, AnimatedProperty Property), Vector4> defaults = new();
    private readonly Dictionary<string, Transform?> targets = new();
    private AnimatorController? controller;
    private AnimatorState? state;
    /// <summary>
    /// Seconds into the state, not wrapped: in a looping clip it runs on past the length, which
    /// lets laps be counted.
    /// </summary>
    private float time;
    /// <summary>
    /// Set by Enter and used up by the next Advance.
    /// </summary>
    private bool entered;
    private bool bound;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Targets and defaults belong to the old controller's clips, so both are dropped
            // without being written back. An inactive object binds later, when it is enabled or a
            // state is entered.
            bound = false;
            targets.Clear();
            defaults.Clear();
            ResetParameters();
            state = null;
            if (SceneObject.ActiveInHierarchy) Bind();
        }
    }

    /// <summary>A multiplier of every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised for every event the playback passes, after the event's own handler.</summary>
    public event Action<AnimationEvent>? EventFired;

    public AnimatorState? CurrentState => state;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (state == null) return new AnimatorStateInfo("", 0f, 0f, false);
        // The whole part counts laps: 3 seconds into a 2 second clip gives 1.5. A state without a
        // clip, or with an empty one, reports 1, so an exit time up to 1 has already passed.
        float len = state.Clip?.Length ?? 0f;
        return new AnimatorStateInfo(state.Name, len > 0f ? time / len : 1f, len, state.Clip?.Loop ?? false);
    }

    public bool HasState(string name) => controller?.FindState(name) != null;

    // ---- playing ---------------------------------------------------------------------------------

    /// <summary>Plays the named state from the given normalised time; an unknown name changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.FindState(stateName);
        if (s != null) Enter(s, normalizedTime);
    }

    /// <summary>As <see cref="Play(string, float)"/>; an animator has one layer, so any layer number plays it.</summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    /// <summary>Plays the state at this index of the controller's states; an index out of range changes nothing.</summary>
    public void Play(int stateIndex, float normalizedTime = 0f)
    {
        if (controller == null || stateIndex < 0 || stateIndex >= controller.States.Count) return;
        Enter(controller.States[stateIndex], normalizedTime);
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        // Bind may itself enter the default state; the lines below then replace it with the
        // requested one.
        if (!bound) Bind();
        state = s;
        float len = s.Clip?.Length ?? 0f;
        // Starting at 0.5 in a 2 second clip sets the clock to 1 second; NaN or infinity starts at
        // 0.
        time = float.IsFinite(normalizedTime) ? normalizedTime * len : 0f;
        entered = true;
    }

    // ---- parameters ------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    private void Set(string name, float value, AnimatorParameterType type)
    {
        // Parameters the controller does not declare are ignored, as a typo must not invent state.
        var p = controller?.Parameters.FirstOrDefault(x => x.Name == name);
        // The type must match the declaration, so SetFloat on a bool does nothing. NaN is refused
        // because comparisons with it would be false.
        if (p == null || p.Type != type || float.IsNaN(value)) return;
        values[name] = value;
    }

    private void ResetParameters()
    {
        values.Clear();
        if (controller == null) return;
        foreach (var p in controller.Parameters) values[p.Name] = p.DefaultValue;
    }

    // ---- binding ---------------------------------------------------------------------------------

    /// <summary>Puts every animated property back to its default pose, resets the parameters and restarts the default state.</summary>
    public void Rebind()
    {
        // Targets destroyed since the bind are skipped. An animator already bound keeps its
        // bindings, so the recorded pose is reused and not read again.
        foreach (var ((target, property), value) in defaults)
            if (target.SceneObject.IsAlive) Write(target, property, value);
        ResetParameters();
        state = null;
        time = 0f;
        entered = false;
        if (controller?.Default is { } d) Enter(d, 0f);
    }

    private void Bind()
    {
        // Set first, because Enter below would otherwise call Bind again without end.
        bound = true;
        if (controller == null) return;
        foreach (var s in controller.States)
        {
            if (s.Clip == null) continue;
            foreach (var track in s.Clip.Tracks)
            {
                var target = Resolve(track.Path);
                if (target == null) continue;
                var key = (target, track.Property);
                // The first read wins: two clips scaling the same child share one default, taken
                // before this binding has written anything.
                if (!defaults.ContainsKey(key)) defaults[key] = Read(target, track.Property);
            }
        }
        if (state == null && controller.Default is { } d) Enter(d, 0f);
    }

    private Transform? Resolve(string path)
    {
        if (targets.TryGetValue(path, out var t)) return t;
        t = path.Length == 0 ? Transform : Transform.Find(path);
        // A miss is stored as null too, so it isn't searched for each frame; a child added later
        // under that path is found only after the controller is assigned again.
        targets[path] = t;
        return t;
    }

    private static Vector4 Read(Transform t, AnimatedProperty p)
    {
        switch (p)
        {
            case AnimatedProperty.Position: return new Vector4(t.LocalPosition, 0);
            case AnimatedProperty.Rotation: return new Vector4(t.LocalEulerAngles, 0);
            case AnimatedProperty.Scale: return new Vector4(t.LocalScale, 0);
            case AnimatedProperty.Color:
            case AnimatedProperty.Alpha:
                ColorTargets.TryGet(t.SceneObject, out var c);
                return p == AnimatedProperty.Color ? new Vector4(c.R, c.G, c.B, c.A) : new Vector4(c.A, 0, 0, 0);
            default: return new Vector4(t.SceneObject.ActiveSelf ? 1 : 0, 0, 0, 0);
        }
    }

    private static void Write(Transform t, AnimatedProperty p, Vector4 v)
    {
        switch (p)
        {
            case AnimatedProperty.Position: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Rotation: t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Color: ColorTargets.Set(t.SceneObject, new Color(v.X, v.Y, v.Z, v.W)); break;
            case AnimatedProperty.Alpha:
                // The current colour is needed to keep its red, green and blue, so an object
                // without a colour target is left alone.
                if (ColorTargets.TryGet(t.SceneObject, out var c)) ColorTargets.Set(t.SceneObject, c.WithAlpha(v.X));
                break;
            case AnimatedProperty.Active: t.SceneObject.SetActive(v.X >= 0.5f); break;
        }
    }

    // ---- the frame -------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (controller == null) return;
        if (!bound) Bind();
        if (state == null) return;
        // Runs before the clock moves, so a newly entered state already plays this frame's time.
        TakeTransition();
        var s = state;
        if (s == null) return;

        // The factors multiply: state speed 2, animator speed 0.5 and a parameter of 3 advance the
        // clip 3 seconds per second.
        float rate = s.Speed * Speed * (s.SpeedParameter != null ? GetFloat(s.SpeedParameter) : 1f);
        // An infinite or NaN rate would spoil the clock for good, so playback stands still
        // instead.
        if (!float.IsFinite(rate)) rate = 0f;
        float from = time;
        bool includeStart = entered;
        // Cleared before events fire, so a handler that calls Play can set it again for the next
        // frame.
        entered = false;
        time += dt * rate;
        if (s.Clip == null) return;

        FireEvents(s, from, time, includeStart);
        if (state != s) return; // an event handler switched states
        Apply(s.Clip, SampleTime(s.Clip, time));
    }

    private static float SampleTime(AnimationClip clip, float t)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (clip.Loop) return MathUtil.Repeat(t, len);
        return Math.Clamp(t, 0f, len);
    }

    /// <summary>Fires each event whose time the playback passed in (from, to]; a loop passes each event once per lap.</summary>
    private void FireEvents(AnimatorState s, float from, float to, bool includeStart)
    {
        var clip = s.Clip!;
        // Playing backwards fires no events. Equal times pass, so a zero step still fires an event
        // at the start.
        if (clip.Events.Count == 0 || to < from) return;
        float len = clip.Length;
        if (clip.Loop && len > 0f)
        {
            // Each lap shifts the event times by one length. With length 2 and an event at 0.5,
            // going from 1.8 to 2.6 covers laps 0 and 1; 0.5 is already behind, while 2.5 lies
            // inside and fires.
            int firstLap = (int)MathF.Floor(from / len);
            int lastLap = (int)MathF.Floor(to / len);
            for (int lap = firstLap; lap <= lastLap; lap++)
            {
                var lapEvents = clip.Events;
                for (int i = 0; i < lapEvents.Count; i++)
                {
                    var e = lapEvents[i];
                    float at = lap * len + e.Time;
                    if ((at > from || (includeStart && at == from)) && at <= to)
                    {
                        Fire(e);
                        // The remaining events belong to a state that is no longer playing.
                        if (state != s) return;
                    }
                }
            }
            return;
        }
        // The clock isn't clamped at the clip's end, so forward playback beyond it finds no event
        // a second time.
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.Time > from || (includeStart && e.Time == from)) && e.Time <= to)
            {
                Fire(e);
                if (state != s) return;
            }
        }
    }

    /// <summary>
    /// EventFired is raised even when the handler has switched states; callers check for that
    /// afterwards.
    /// </summary>
    private void Fire(AnimationEvent e)
    {
        e.Handler?.Invoke();
        EventFired?.Invoke(e);
    }

    // Indexed loops: the lists are read through their interfaces, whose enumerators would be allocated every frame.
    private void Apply(AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track.Path);
            // A track without keys would sample as zero and, for scale, collapse its target.
            if (target == null || !target.SceneObject.IsAlive || track.Keys.Count == 0) continue;
            Write(target, track.Property, track.Sample(t));
        }
    }

    /// <summary>
    /// Transitions are tried in list order and the first usable one wins, so their order is their
    /// priority.
    /// </summary>
    private void TakeTransition()
    {
        var info = GetCurrentStateInfo();
        foreach (var tr in controller!.Transitions)
        {
            // A null From matches any state.
            if (tr.From != null && tr.From != state!.Name) continue;
            if (tr.From == null && tr.To == state!.Name && !tr.CanTransitionToSelf) continue;
            if (tr.ExitTime is float exit && info.NormalizedTime < exit) continue;
            // With neither a condition nor an exit time, a transition is never taken.
            if (tr.Conditions.Count == 0 && tr.ExitTime == null) continue;
            if (!tr.Conditions.All(Holds)) continue;
            var target = controller.FindState(tr.To);
            // Checked before the triggers are reset, so a transition to an unknown state doesn't
            // use them up.
            if (target == null) continue;
            foreach (var c in tr.Conditions)
                if (controller.Parameters.Any(p => p.Name == c.Parameter && p.Type == AnimatorParameterType.Trigger))
                    values[c.Parameter] = 0f;
            Enter(target, 0f);
            return;
        }
    }

    /// <summary>
    /// A parameter without a value reads as 0, so IfNot holds for it. Greater and Less are strict:
    /// a value equal to the threshold fails both.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        float v = GetFloat(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            _ => false,
        };
    }

    protected override void OnEnable()
    {
        // Only the first enable binds; later ones carry on with the state and time left from
        // before.
        if (!bound) Bind();
        Runtime.GetSystem<AnimatorSystem>().Add(this);
    }

    protected override void OnDisable() => Runtime.GetSystem<AnimatorSystem>().Remove(this);
}
