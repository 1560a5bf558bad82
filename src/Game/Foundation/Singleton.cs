using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>The non-generic base of the scene managers: the quitting flag they all share.</summary>
public abstract class Singleton : Behaviour
{
    // One flag per runtime: tests run several games in one process, and one of them quitting must
    // not silence the managers of the others.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<bool>> QuittingByRuntime = new();

    /// <summary>Set once the application quits; never set back. Every manager lookup then gives nothing.</summary>
    public static bool Quitting
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return false;
            return rt.IsQuitting || (QuittingByRuntime.TryGetValue(rt, out var box) && box.Value);
        }
        set
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return;
            QuittingByRuntime.GetValue(rt, _ => new StrongBox<bool>()).Value = value;
        }
    }

    protected override void OnApplicationQuit() => Quitting = true;

    // The managers that woke, per runtime: a manager's first lookup searches these few, not every object
    // of the scene (which shows as a hitch when it first happens mid-race).
    private static readonly ConditionalWeakTable<Runtime, List<Singleton>> WokenByRuntime = new();

    private protected void NoteWoken() => WokenByRuntime.GetValue(Runtime, _ => new List<Singleton>()).Add(this);

    /// <summary>
    /// The woken managers of type T that a scene search would find (live, active, enabled), in the
    /// search's order; empty when none woke, and the caller then searches the scene.
    /// </summary>
    private protected static List<T> FindWoken<T>(Runtime rt) where T : Singleton
    {
        var found = new List<T>();
        if (!WokenByRuntime.TryGetValue(rt, out var woken)) return found;
        woken.RemoveAll(static s => !s.IsAlive);
        foreach (var s in woken)
            if (s is T t && t.IsActiveAndEnabled) found.Add(t);
        if (found.Count > 1) found.Sort(static (a, b) => SceneOrder(a).CompareTo(SceneOrder(b)));
        return found;
    }

    /// <summary>Objects in the order they were made, then components in their object's order.</summary>
    private static (long, int) SceneOrder(Singleton s)
    {
        var comps = s.SceneObject.Components;
        int index = 0;
        while (index < comps.Count && !ReferenceEquals(comps[index], s)) index++;
        return (s.SceneObject.Id, index);
    }
}
