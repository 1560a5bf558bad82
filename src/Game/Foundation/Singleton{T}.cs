using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>
/// A scene manager found or created on first use: managers reach each other through
/// <see cref="Instance"/> without wiring and whatever order the engine wakes them in.
/// </summary>
public abstract class Singleton<T> : Singleton where T : Singleton<T>, new()
{
    // T's place in each runtime's registry, which holds the cached manager and T's lock: per runtime,
    // so two games on two threads neither share a manager nor wait on each other's lookups.
    private static readonly int Slot = ManagerRegistry.NewSlot();

    /// <summary>Set at construction; kept for the managers' own bookkeeping, nothing reads it yet.</summary>
    protected bool _persistent = true;

    /// <summary>
    /// The one live manager of type T in the loaded scenes: extra copies are destroyed, and a new
    /// object holding the manager is made when there is none. Nothing once the application quits.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (Quitting) return null;
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var managers = rt.GetSystem<ManagerRegistry>();
            lock (managers.LockOf(Slot))
            {
                var cached = (T?)managers.Cached(Slot);
                if (cached != null && cached.IsAlive) return cached;

                var found = FindMade<T>(managers);
                if (found.Count > 0)
                {
                    for (int i = 1; i < found.Count; i++) SceneObject.Destroy(found[i].SceneObject);
                    managers.Cache(Slot, found[0]);
                    return found[0];
                }

                var holder = new SceneObject("(Singleton) " + typeof(T).Name);
                var made = holder.AddComponent<T>();
                managers.Cache(Slot, made);
                return made;
            }
        }
    }

    protected override void Awake() => OnAwake();

    /// <summary>Runs once when the manager's object wakes.</summary>
    protected virtual void OnAwake() { }
}
