using SambraRace.Engine.Scenes;

namespace SambraRace.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Created objects belong to the scene being built, or to the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public long Id { get; }

    /// <summary>False once the object was destroyed; a destroyed object must not be used.</summary>
    public bool IsAlive { get; private set; } = true;
    internal bool DestroyQueued { get; set; }

    /// <summary>Kept alive across single scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Runtime = Runtime.Current;
        Name = name;
        Id = Runtime.NextObjectId();
        Transform = new Transform(this);
        Scene = Runtime.Scenes.SceneForNewObjects;
        Runtime.AllObjects.Add(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive || !activeSelf) return false;
            var p = Transform.Parent;
            return p == null || p.SceneObject.ActiveInHierarchy;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Transform.PropagateActiveChange(isActive);
    }

    /// <summary>Called on this object and every descendant whose hierarchy activity changed.</summary>
    internal void OnHierarchyActiveChanged(bool nowActive)
    {
        // Snapshot by index: a callback may add components; those handle their own activation.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b) b.OnOwnerActiveChanged(nowActive);
        }
        if (!nowActive) Runtime.Sequences.StopAllOwnedBy(this);
    }

    /// <summary>Marks the object (a root) to survive single scene loads.</summary>
    public void KeepOnSceneLoad()
    {
        var root = Transform.Root.SceneObject;
        root.SetSurvivesRecursive();
    }

    private void SetSurvivesRecursive()
    {
        SurvivesSceneLoad = true;
        Scene = Runtime.Scenes.PersistentScene;
        foreach (var c in Transform.Children) c.SceneObject.SetSurvivesRecursive();
    }

    // ---- components ----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.Bind(this);
        components.Add(c);
        c.OnAttachedInternal();
        if (c is Behaviour b) Runtime.Behaviours.Register(b);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then its descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        component.Runtime.Behaviours.QueueComponentDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        bool wasActive = ActiveInHierarchy;
        // Children first, as they were at the time of the call.
        var children = Transform.Children.ToArray();
        foreach (var child in children) child.SceneObject.DestroyNow();

        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is Behaviour b) b.OnOwnerDestroyed(wasActive);
            c.MarkDestroyed();
        }
        Runtime.Sequences.StopAllOwnedBy(this);
        IsAlive = false;
        Runtime.DeadToDrop = true;
        Transform.DetachForDestroy();
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>Every live component of type T on active objects in the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Appends what <see cref="FindObjectsOfType{T}(bool)"/> finds to a list the caller reuses (no garbage per frame).</summary>
    public static void FindObjectsOfType<T>(List<T> list, bool includeInactive = false) where T : class
    {
        var all = Runtime.Current.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            // A scene still being built in the background is not loaded yet: nothing in it is found, but by its builder.
            if (!o.IsAlive || !o.Scene.Searchable) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var comps = o.components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is T t && comps[j].IsAlive)
                {
                    if (!includeInactive && comps[j] is Behaviour b && !b.Enabled) continue;
                    list.Add(t);
                }
            }
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindObjectsOfType<T>(includeInactive);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        var all = Runtime.Current.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive && all[i].Scene.Searchable && all[i].ActiveInHierarchy && all[i].Name == name) return all[i];
        return null;
    }

    public static List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var all = Runtime.Current.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive && all[i].Scene.Searchable && all[i].ActiveInHierarchy && all[i].Tag == tag) list.Add(all[i]);
        return list;
    }

    public override string ToString() => Name;
}
