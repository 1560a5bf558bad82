using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>The non-generic base of the scene managers: the quitting flag they all share.</summary>
public abstract class Singleton : Behaviour
{
    /// <summary>Set once the application quits; never set back. Every manager lookup then gives nothing.</summary>
    /// <remarks>One flag per runtime: one game quitting must not silence the managers of another.</remarks>
    public static bool Quitting
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && (rt.IsQuitting || rt.GetSystem<ManagerRegistry>().Quitting);
        }
        set
        {
            var managers = ManagerRegistry.Current;
            if (managers != null) managers.Quitting = value;
        }
    }

    protected override void OnApplicationQuit() => Quitting = true;

    // A manager's first lookup searches the managers made so far, not every object of the scene (which
    // shows as a hitch when it first happens mid-race). A copy counts from the moment it is made, not from
    // its wake: while a scene wakes, a copy still waiting for its wake is as much an extra as one awake.
    protected Singleton() => Runtime.CurrentOrNull?.GetSystem<ManagerRegistry>().Made.Add(this);

    /// <summary>
    /// The managers of type T that a scene search would find (live, active, enabled, woken or not), in
    /// the search's order.
    /// </summary>
    private protected static List<T> FindMade<T>(ManagerRegistry managers) where T : Singleton
    {
        var found = new List<T>();
        var made = managers.Made;
        made.RemoveAll(static s => !s.IsAlive);
        foreach (var s in made)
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
