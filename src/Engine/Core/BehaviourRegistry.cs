/*
 * Drives the start, physics, update and late callbacks of registered behaviours and drops
 * destroyed ones. Register files a behaviour by its class's overrides, enabling it queues its
 * start, and the passes skip it until RunPendingStarts has run that start. Destroyed behaviours
 * stay listed, but skipped, until Compact. Compact must not run inside a pass, because each pass
 * indexes up to a count taken beforehand. An exception from a callback is logged and the walk goes
 * on.
 */
namespace SambraRace.Engine.Core;

/// <summary>
/// The runtime's lists of behaviours per callback. A behaviour sits only in the lists of the callbacks
/// its class overrides, so thousands of quiet behaviours cost nothing per frame. Lists are walked by
/// index over the count at the start of the pass: behaviours added during a pass join the next pass.
/// </summary>
internal sealed class BehaviourRegistry
{
    private const int HasPhysics = 1, HasUpdate = 2, HasLate = 4;
    /// <summary>
    /// Static, so shared by all registries in the process, hence the lock; the reflection lookup
    /// runs once per class.
    /// </summary>
    private static readonly Dictionary<Type, int> FlagsByType = new();
    private static readonly object FlagsLock = new();

    private readonly List<Behaviour> all = new();
    private readonly List<Behaviour> physics = new();
    private readonly List<Behaviour> update = new();
    private readonly List<Behaviour> late = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startsRunning = new();
    private readonly List<Component> componentDestroys = new();

    public int Count => all.Count;
    public bool HasComponentDestroys => componentDestroys.Count > 0;

    public void Register(Behaviour b)
    {
        int flags = FlagsFor(b.GetType());
        b.RegistryFlags = flags;
        all.Add(b);
        if ((flags & HasPhysics) != 0) physics.Add(b);
        if ((flags & HasUpdate) != 0) update.Add(b);
        if ((flags & HasLate) != 0) late.Add(b);
    }

    /// <summary>
    /// A class overriding Update and LateUpdate but not PhysicsUpdate gets 2 | 4 = 6 and joins two
    /// of the three callback lists.
    /// </summary>
    private static int FlagsFor(Type t)
    {
        lock (FlagsLock)
        {
            if (FlagsByType.TryGetValue(t, out int f)) return f;
            f = 0;
            if (Overrides(t, "PhysicsUpdate")) f |= HasPhysics;
            if (Overrides(t, "Update")) f |= HasUpdate;
            if (Overrides(t, "LateUpdate")) f |= HasLate;
            FlagsByType[t] = f;
            return f;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour. The names are plain strings: renaming a callback without changing
        // them here gives null, and the callback silently stops running.
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    public void QueueStart(Behaviour b) => pendingStarts.Add(b);

    /// <summary>Runs the start of every behaviour enabled since the last call, in enabling order.</summary>
    public void RunPendingStarts()
    {
        // A start can enable more behaviours; those start in the same call.
        int guard = 0;
        // Limited to 100 rounds, so starts that keep enabling new behaviours cannot hang the
        // frame; whatever is still queued waits for the next call.
        while (pendingStarts.Count > 0 && guard++ < 100)
        {
            // The batch moves to a second list so that QueueStart, called from within a start,
            // does not add to the list being walked. DoStart skips a behaviour disabled or
            // destroyed meanwhile; enabling a live one again queues it anew.
            startsRunning.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (int i = 0; i < startsRunning.Count; i++) startsRunning[i].DoStart();
            startsRunning.Clear();
        }
    }

    private static bool Runs(Behaviour b) => b.Started && b.IsEnabledState && b.IsAlive;

    public void RunPhysicsStep()
    {
        int n = physics.Count;
        for (int i = 0; i < n; i++)
        {
            var b = physics[i];
            if (!Runs(b)) continue;
            try { b.PhysicsUpdate(); }
            catch (Exception e) { b.Runtime.Log.Exception(e, $"{b} physics step"); }
        }
    }

    public void RunUpdate()
    {
        int n = update.Count;
        for (int i = 0; i < n; i++)
        {
            var b = update[i];
            if (!Runs(b)) continue;
            try { b.Update(); }
            catch (Exception e) { b.Runtime.Log.Exception(e, $"{b} frame"); }
        }
    }

    public void RunLateUpdate()
    {
        int n = late.Count;
        for (int i = 0; i < n; i++)
        {
            var b = late[i];
            if (!Runs(b)) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { b.Runtime.Log.Exception(e, $"{b} late frame"); }
        }
    }

    /// <summary>
    /// Asks only for alive and awoken, so disabled behaviours are reached as well, unlike in the
    /// frame passes.
    /// </summary>
    public void ForEachLive(Action<Behaviour> action)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var b = all[i];
            if (!b.IsAlive || !b.Awoken) continue;
            try { action(b); }
            catch (Exception e) { b.Runtime.Log.Exception(e, b.ToString()); }
        }
    }

    public void QueueComponentDestroy(Component c)
    {
        if (!componentDestroys.Contains(c)) componentDestroys.Add(c);
    }

    /// <summary>End of frame: single components destroyed, dead behaviours dropped from every list.</summary>
    public void Compact()
    {
        // Count is read afresh each time, so a component queued by another's destroy callback is
        // still handled in this loop. It runs before the RemoveDead calls so that behaviours
        // destroyed here leave the lists at once.
        for (int i = 0; i < componentDestroys.Count; i++)
        {
            var c = componentDestroys[i];
            if (!c.IsAlive) continue;
            if (c is Behaviour b) b.DestroySelfNow();
            else { c.MarkDestroyed(); c.SceneObject.RemoveComponent(c); }
        }
        componentDestroys.Clear();
        RemoveDead(all);
        RemoveDead(physics);
        RemoveDead(update);
        RemoveDead(late);
    }

    private static void RemoveDead(List<Behaviour> list)
    {
        // Survivors slide forward in order, then the tail is cut in one go: for A, dead B, C,
        // write ends at 2 and one trailing entry is removed.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b.IsAlive) list[write++] = b;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }
}
