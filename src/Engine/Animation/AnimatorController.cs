/*
 * Describes a state machine as data and keeps no playback position. Transitions name their states,
 * and the names are looked up when a transition is tried. Complete it before assigning it to an
 * animator, which copies the parameter defaults and records the animated pose when it binds.
 */
namespace SambraRace.Engine.Animation;

/// <summary>
/// States, parameters and transitions, shared by every animator that uses it. The first state added is
/// the default one unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorParameter> parameters = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        // Lookups return the first match, so a second state of the same name could not be reached
        // by name.
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(name, clip);
        states.Add(s);
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // Declaring a name again replaces the earlier parameter.
        parameters.RemoveAll(p => p.Name == name);
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>
    /// Names aren't checked here, so states may be added afterwards.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    public int IndexOf(string name) => states.FindIndex(s => s.Name == name);

    /// <summary>
    /// An unknown DefaultState falls back to the first state; without states the result is null.
    /// </summary>
    internal AnimatorState? Default => (DefaultState != null ? FindState(DefaultState) : null) ?? (states.Count > 0 ? states[0] : null);
}
