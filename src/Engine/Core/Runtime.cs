using SambraRace.Engine.App;
using SambraRace.Engine.Input;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Scenes;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Core;

/// <summary>
/// One running game: its objects, scenes, clocks, input and systems. A host owns one runtime and
/// drives it frame by frame; the static facades (Time, Prefs, GameRandom …) read the runtime that is
/// current on the calling thread, so several headless runtimes can live side by side in tests.
/// </summary>
/// <remarks>
/// Frame order: input → main-thread queue → pending starts → fixed steps (each: physics-step callbacks,
/// systems' physics step, trigger and collision callbacks) → per-frame callbacks → timed sequences →
/// systems' tween phase → late callbacks → systems' pre-draw → draw (by the host) → end-of-frame waits →
/// destruction and scene loads. Objects, components, handlers and sequences added or removed while a
/// list is iterated take effect for the next pass over that list; destruction itself happens at the end
/// of the frame.
/// </remarks>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    public static Runtime Current =>
        current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    public static Runtime? CurrentOrNull => current;

    public TimeState Time { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public MainThreadQueue MainThread { get; } = new();
    public GameRandom Random { get; }
    public IClock Clock { get; set; }
    public PreferenceStore Prefs { get; }
    public ResourceStore Resources { get; }
    public InputState Input { get; }
    public AppInfo App { get; }
    public ScreenInfo Screen { get; }
    public LogHub Log { get; }

    internal readonly BehaviourRegistry Behaviours = new();
    internal readonly List<SceneObject> AllObjects = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private readonly List<SceneObject> destroyQueue = new();
    private long nextObjectId;

    /// <summary>Set when something died outside the destroy queue (destroyed at once, a scene unloaded).</summary>
    internal bool DeadToDrop;
    private bool disposed;

    /// <summary>True while a scene builder runs: wakes are held until the whole scene exists.</summary>
    internal bool Building { get; set; }
    internal readonly List<Behaviour> HeldWakes = new();

    /// <summary>True inside a fixed step: Time.DeltaTime then reads the fixed step.</summary>
    public bool InPhysicsStep
    {
        get => Input.InPhysicsStep;
        private set => Input.InPhysicsStep = value;
    }
    public bool IsQuitting { get; private set; }

    /// <summary>Raised after the host drew the frame; used by end-of-frame work such as screenshots.</summary>
    public event Action? FrameEnded;

    public Runtime(RuntimeOptions options)
    {
        Log = new LogHub(options.DataDirectory, options.LogToConsole, options.LogToFile);
        Time = new TimeState();
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        Prefs = new PreferenceStore(options.DataDirectory, Log);
        Resources = new ResourceStore(options.ResourceRoot, Log);
        Input = new InputState();
        App = new AppInfo(options.DataDirectory, Log);
        Screen = new ScreenInfo();
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>Makes this runtime the one the static facades read on this thread.</summary>
    public void MakeCurrent() => current = this;

    internal long NextObjectId() => ++nextObjectId;

    // ---- systems -------------------------------------------------------------------------------

    /// <summary>The runtime's system of type T, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var found)) return (T)found;
        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public void AddSystem(EngineSystem system)
    {
        if (systemsByType.ContainsKey(system.GetType()))
            throw new InvalidOperationException($"System {system.GetType().Name} is already registered.");
        system.Runtime = this;
        systemsByType[system.GetType()] = system;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.OnAttached();
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one whole frame but the drawing: everything up to the pre-draw phase.</summary>
    public void RunFrameUpdate(float unscaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);

        Input.BeginFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].OnInput();
        MainThread.Drain(Log);
        Behaviours.RunPendingStarts();

        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            InPhysicsStep = true;
            Time.BeginFixedStep();
            Behaviours.RunPendingStarts();
            Behaviours.RunPhysicsStep();
            for (int i = 0; i < systems.Count; i++) systems[i].OnPhysicsStep(Time.FixedDeltaTime);
            for (int i = 0; i < systems.Count; i++) systems[i].OnAfterPhysicsStep();
            Input.ConsumeLatched();
            InPhysicsStep = false;
        }
        Time.EndFixedSteps();

        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Sequences.RunFramePhase();
        for (int i = 0; i < systems.Count; i++) systems[i].OnTweens(Time.DeltaTime, Time.UnscaledDeltaTime);
        Behaviours.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].OnBeforeDraw();
    }

    /// <summary>Ends the frame after the host has drawn it: end-of-frame waits, destruction, scene loads, prefs.</summary>
    public void RunFrameEnd()
    {
        MakeCurrent();
        FrameEnded?.Invoke();
        Sequences.RunEndOfFramePhase();
        for (int i = 0; i < systems.Count; i++) systems[i].OnEndOfFrame();
        FlushDestroyQueue();
        Scenes.RunPendingLoad();
        Prefs.EndFrame();
        Log.Flush();
        Input.EndFrame();
    }

    /// <summary>One frame for a host that draws nothing.</summary>
    public void RunFrame(float unscaledDelta)
    {
        RunFrameUpdate(unscaledDelta);
        RunFrameEnd();
    }

    // ---- destruction ---------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued || !obj.IsAlive) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void FlushDestroyQueue()
    {
        // Destroying can queue more (OnDestroy handlers destroying others); loop until quiet.
        if (destroyQueue.Count == 0 && !Behaviours.HasComponentDestroys && !DeadToDrop) return;
        int guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 64)
        {
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                var obj = destroyQueue[i];
                if (obj.IsAlive) obj.DestroyNow();
            }
            destroyQueue.Clear();
        }
        CompactObjects();
    }

    private void CompactObjects()
    {
        DeadToDrop = false;
        int write = 0;
        for (int read = 0; read < AllObjects.Count; read++)
        {
            var o = AllObjects[read];
            if (o.IsAlive) AllObjects[write++] = o;
        }
        if (write < AllObjects.Count) AllObjects.RemoveRange(write, AllObjects.Count - write);
        Behaviours.Compact();
    }

    // ---- application events --------------------------------------------------------------------

    public void SendFocus(bool focused)
    {
        MakeCurrent();
        App.IsFocused = focused;
        Behaviours.ForEachLive(b => b.OnApplicationFocus(focused));
    }

    public void SendPause(bool paused)
    {
        MakeCurrent();
        App.IsPaused = paused;
        Behaviours.ForEachLive(b => b.OnApplicationPause(paused));
    }

    /// <summary>Quit: every live behaviour hears it, then the preference store is flushed.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        MakeCurrent();
        IsQuitting = true;
        Behaviours.ForEachLive(b => b.OnApplicationQuit());
        for (int i = 0; i < systems.Count; i++) systems[i].OnQuit();
        Prefs.Save();
        Log.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsQuitting) Quit();
        for (int i = 0; i < systems.Count; i++) systems[i].Dispose();
        Prefs.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }
}
