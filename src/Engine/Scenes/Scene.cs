using SambraRace.Engine.Core;

namespace SambraRace.Engine.Scenes;

/// <summary>A loaded scene: a name and the objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>True while its builder runs: its own steps find what they made before the scene is loaded.</summary>
    internal bool InBuild { get; set; }

    /// <summary>Whether searches see the scene's objects: once loaded, and by its own builder.</summary>
    internal bool Searchable => IsLoaded || InBuild;

    /// <summary>The live root objects of this scene, in creation order.</summary>
    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.Current.AllObjects)
            if (o.IsAlive && o.Scene == this && o.Transform.Parent == null) list.Add(o);
        return list;
    }

    public override string ToString() => Name;
}
