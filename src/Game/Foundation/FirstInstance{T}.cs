using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>
/// A service object of which the first copy to wake in a runtime is the instance: later copies
/// destroy their objects. Unlike <see cref="Singleton{T}"/> nothing is created on lookup.
/// </summary>
public abstract class FirstInstance<T> : Behaviour where T : FirstInstance<T>
{
    // T's place in each runtime's registry: tests run several games in one process.
    private static readonly int Slot = ManagerRegistry.NewSlot();

    /// <summary>The copy that woke first in the current runtime while it lives; otherwise nothing.</summary>
    public static T? Instance
    {
        get
        {
            var instance = ManagerRegistry.Current?.Cached(Slot) as T;
            return instance != null && instance.IsAlive ? instance : null;
        }
    }

    /// <summary>Whether the instance's object is kept when another scene loads.</summary>
    protected virtual bool KeptOnSceneLoad => false;

    protected sealed override void Awake()
    {
        var current = Instance;
        if (current != null && current != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Runtime.GetSystem<ManagerRegistry>().Cache(Slot, this);
        if (KeptOnSceneLoad) SceneObject.KeepOnSceneLoad();
        OnAwake();
    }

    /// <summary>Runs when this copy wakes as the instance.</summary>
    protected virtual void OnAwake() { }
}
