using System.Collections;
using System.Diagnostics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Scenes;

/// <summary>
/// Scenes are built by code registered under their name. Loading a scene (at the end of the frame)
/// destroys the previous scene's objects except those kept on load, then builds the new one: every
/// object the builder makes exists before any of them wakes, and all wake before any starts.
/// </summary>
/// <remarks>
/// A scene registered in steps is built a step at a time at the ends of the frames while a background load
/// holds its activation back: its objects exist, unwoken and out of every search, while the old scene runs
/// on. Activation destroys the old scene's objects, builds the steps still left and wakes the new scene.
/// </remarks>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, (int Index, Action<Scene>? Build, Func<Scene, IEnumerable>? Steps)> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildOrder = new();
    private SceneLoadOperation? pending;
    private Scene? building;

    /// <summary>The scene a held background load builds in steps, its steps, and whether they ran out.</summary>
    private Scene? background;
    private SceneLoadOperation? backgroundLoad;
    private IEnumerator? backgroundSteps;
    private bool backgroundBuilt;

    /// <summary>
    /// Time a frame's end may spend on the steps of a held background load: at least one step a frame runs,
    /// further ones while this time is not used up. Zero runs exactly one step a frame.
    /// </summary>
    public TimeSpan BackgroundStepBudget { get; set; } = TimeSpan.FromMilliseconds(6);

    /// <summary>
    /// True while a step runs in the background, held load: a step that waits for work done elsewhere may
    /// yield and look again next frame. At activation the steps left run at once and must not wait that way.
    /// </summary>
    public bool InBackgroundStep { get; private set; }

    /// <summary>What a background step yields when it waits for work done elsewhere: the frame's other steps wait too.</summary>
    public static readonly string WaitingStep = new("(waiting for work done elsewhere)".AsSpan());

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene("KeptOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene was built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => Register(name, build, null);

    /// <summary>Registers a scene built in steps: the builder yields between its parts (see the remarks).</summary>
    public void RegisterInSteps(string name, Func<Scene, IEnumerable> steps) => Register(name, null, steps);

    private void Register(string name, Action<Scene>? build, Func<Scene, IEnumerable>? steps)
    {
        if (!builders.ContainsKey(name)) buildOrder.Add(name);
        builders[name] = (buildOrder.IndexOf(name), build, steps);
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IReadOnlyList<string> SceneNames => buildOrder;

    /// <summary>Loads the scene at the end of this frame, replacing the active one.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.AllowSceneActivation = true;
        return op;
    }

    /// <summary>Starts a background load; set AllowSceneActivation to false to hold the switch back.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        var op = new SceneLoadOperation(name) { Progress = 0.1f };
        DropBackground();
        pending = op;
        return op;
    }

    /// <summary>Builds a scene now, outside the frame loop: hosts and tests use it for the first scene.</summary>
    public Scene LoadSceneNow(string name)
    {
        var op = new SceneLoadOperation(name);
        Activate(op);
        return ActiveScene;
    }

    internal void RunPendingLoad()
    {
        var op = pending;
        if (op == null) return;
        if (!op.AllowSceneActivation)
        {
            BuildInBackground(op);
            op.Progress = 0.9f;
            return;
        }
        pending = null;
        Activate(op);
    }

    /// <summary>The next steps of a held load's scene: one, then more while the frame's budget lasts.</summary>
    private void BuildInBackground(SceneLoadOperation op)
    {
        if (backgroundBuilt) return;
        if (background == null)
        {
            var (index, _, steps) = builders[op.SceneName];
            // A scene built in one go is built when it activates.
            if (steps == null) return;
            background = new Scene(op.SceneName, index) { IsLoaded = false };
            backgroundLoad = op;
            backgroundSteps = StepsOf(background, steps);
            if (backgroundSteps == null)
            {
                backgroundBuilt = true;
                return;
            }
        }
        // The budget is the frame's share of the machine's time, which game time does not measure within a frame.
#pragma warning disable RS0030
        long start = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        InBackgroundStep = true;
        try
        {
            do
            {
                if (!Step(background, backgroundSteps!))
                {
                    backgroundBuilt = true;
                    return;
                }
            }
#pragma warning disable RS0030
            while (!ReferenceEquals(backgroundSteps!.Current, WaitingStep) && Stopwatch.GetElapsedTime(start) < BackgroundStepBudget);
#pragma warning restore RS0030
        }
        finally { InBackgroundStep = false; }
    }

    /// <summary>Calls a builder in one go with the scene as the one new objects belong to.</summary>
    private void RunBuilder(Scene scene, Action<Scene> build)
    {
        building = scene;
        scene.InBuild = true;
        runtime.Building = true;
        try { build(scene); }
        catch (Exception e) { runtime.Log.Exception(e, $"building scene '{scene.Name}'"); }
        finally
        {
            runtime.Building = false;
            scene.InBuild = false;
            building = null;
        }
    }

    /// <summary>A stepped builder's steps for the scene, or null when it failed before its first step.</summary>
    private IEnumerator? StepsOf(Scene scene, Func<Scene, IEnumerable> steps)
    {
        building = scene;
        scene.InBuild = true;
        runtime.Building = true;
        try { return steps(scene).GetEnumerator(); }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"building scene '{scene.Name}'");
            return null;
        }
        finally
        {
            runtime.Building = false;
            scene.InBuild = false;
            building = null;
        }
    }

    /// <summary>Runs one step of a scene's builder; false once the builder has finished.</summary>
    private bool Step(Scene scene, IEnumerator steps)
    {
        building = scene;
        scene.InBuild = true;
        runtime.Building = true;
        try { return steps.MoveNext(); }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"building scene '{scene.Name}'");
            return false;
        }
        finally
        {
            runtime.Building = false;
            scene.InBuild = false;
            building = null;
        }
    }

    /// <summary>A background build that will not activate: what it made goes, unwoken.</summary>
    private void DropBackground()
    {
        if (background != null)
        {
            var all = runtime.AllObjects;
            for (int i = 0; i < all.Count; i++)
                if (all[i].IsAlive && all[i].Scene == background && all[i].Transform.Parent == null) all[i].DestroyNow();
            runtime.HeldWakes.RemoveAll(b => !b.IsAlive);
            runtime.FlushDestroyQueue();
        }
        background = null;
        backgroundLoad = null;
        backgroundSteps = null;
        backgroundBuilt = false;
    }

    private void Activate(SceneLoadOperation op)
    {
        var (index, build, stepped) = builders[op.SceneName];
        var old = ActiveScene;
        if (background != null && !ReferenceEquals(backgroundLoad, op)) DropBackground();
        var built = background;

        // Unload: every object of the old scene but those kept on load (and those already built for the new one).
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsAlive && !o.SurvivesSceneLoad && o.Transform.Parent == null && (built == null || o.Scene != built)) o.DestroyNow();
        }
        old.IsLoaded = false;
        runtime.FlushDestroyQueue();
        foreach (var s in runtime.Systems) s.OnSceneUnloaded();

        var scene = built ?? new Scene(op.SceneName, index);
        scene.IsLoaded = true;
        ActiveScene = scene;
        runtime.Time.SceneLoadTime = runtime.Time.TotalTime;

        // What the background did not build yet is built now.
        if (build != null) RunBuilder(scene, build);
        else
        {
            var steps = built != null ? backgroundSteps : StepsOf(scene, stepped!);
            if (steps != null && !(built != null && backgroundBuilt))
                while (Step(scene, steps)) { }
        }
        background = null;
        backgroundLoad = null;
        backgroundSteps = null;
        backgroundBuilt = false;
        var wakes = runtime.HeldWakes.ToArray();
        runtime.HeldWakes.Clear();
        foreach (var b in wakes)
            if (b.IsAlive && b.SceneObject.ActiveInHierarchy) b.DoAwake();

        op.Complete();
        SceneLoaded?.Invoke(scene);
    }
}
