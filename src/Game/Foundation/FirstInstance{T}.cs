using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>
/// A service object of which the first copy to wake in a runtime is the instance: later copies
/// destroy their objects. Unlike <see cref="Singleton{T}"/> nothing is created on lookup.
/// </summary>
public abstract class FirstInstance<T> : Behaviour where T : FirstInstance<T>
{
    // Per runtime: tests run several games in one process.
    private static readonly ConditionalWeakTable<Runtime, T> InstanceByRuntime = new();

    /// <summary>The copy that woke first in the current runtime while it lives; otherwise nothing.</summary>
    public static T? Instance
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && InstanceByRuntime.TryGetValue(rt, out var instance) && instance.IsAlive ? instance : null;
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
        InstanceByRuntime.AddOrUpdate(Runtime, (T)this);
        if (KeptOnSceneLoad) SceneObject.KeepOnSceneLoad();
        OnAwake();
    }

    /// <summary>Runs when this copy wakes as the instance.</summary>
    protected virtual void OnAwake() { }
}
