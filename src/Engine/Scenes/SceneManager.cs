using SambraRace.Engine.Core;

namespace SambraRace.Engine.Scenes;

/// <summary>
/// Scenes are built by code registered under their name. Loading a scene (at the end of the frame)
/// destroys the previous scene's objects except those kept on load, then builds the new one: every
/// object the builder makes exists before any of them wakes, and all wake before any starts.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildOrder = new();
    private SceneLoadOperation? pending;
    private Scene? building;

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

    public void Register(string name, Action<Scene> build)
    {
        if (!builders.ContainsKey(name)) buildOrder.Add(name);
        builders[name] = (buildOrder.IndexOf(name), build);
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
            op.Progress = 0.9f;
            return;
        }
        pending = null;
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        var (index, build) = builders[op.SceneName];
        var old = ActiveScene;

        // Unload: every object of the old scene but those kept on load.
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsAlive && !o.SurvivesSceneLoad && o.Transform.Parent == null) o.DestroyNow();
        }
        old.IsLoaded = false;
        runtime.FlushDestroyQueue();
        foreach (var s in runtime.Systems) s.OnSceneUnloaded();

        var scene = new Scene(op.SceneName, index);
        ActiveScene = scene;
        runtime.Time.SceneLoadTime = runtime.Time.TotalTime;

        building = scene;
        runtime.Building = true;
        try { build(scene); }
        catch (Exception e) { runtime.Log.Exception(e, $"building scene '{op.SceneName}'"); }
        finally
        {
            runtime.Building = false;
            building = null;
        }
        var wakes = runtime.HeldWakes.ToArray();
        runtime.HeldWakes.Clear();
        foreach (var b in wakes)
            if (b.IsAlive && b.SceneObject.ActiveInHierarchy) b.DoAwake();

        op.Complete();
        SceneLoaded?.Invoke(scene);
    }
}
