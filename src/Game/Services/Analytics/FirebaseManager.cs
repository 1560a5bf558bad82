using System.Collections;
using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The app-analytics and remote-configuration service: starts on every launch, survives scene
/// loads, and reports when its start-up is over.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, FirebaseManager> InstanceByRuntime = new();

    public bool isFirebaseInitialized;

    public static FirebaseManager? Instance
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && InstanceByRuntime.TryGetValue(rt, out var f) && f.IsAlive ? f : null;
        }
    }

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && current != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        InstanceByRuntime.AddOrUpdate(Runtime, this);
        SceneObject.KeepOnSceneLoad();
    }

    public bool IsInitialized() => isFirebaseInitialized;

    protected override void Start()
    {
        if (Instance == this) StartSequence(StartUp(), nameof(StartUp));
    }

    /// <summary>The service's dependency check takes a frame; then the start-up is over.</summary>
    private IEnumerator StartUp()
    {
        yield return null;
        isFirebaseInitialized = true;
    }
}
