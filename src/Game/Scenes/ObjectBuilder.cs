using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes;

/// <summary>A short way to put together a scene object, its components and its children.</summary>
public sealed class ObjectBuilder
{
    private ObjectBuilder(SceneObject obj) => Object = obj;

    public SceneObject Object { get; }
    public Transform Transform => Object.Transform;

    public static ObjectBuilder Create(string name, Transform? parent = null) => new(new SceneObject(name, parent));

    public ObjectBuilder At(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        return this;
    }

    public ObjectBuilder Tagged(string tag)
    {
        Object.Tag = tag;
        return this;
    }

    public ObjectBuilder Active(bool active)
    {
        Object.SetActive(active);
        return this;
    }

    public ObjectBuilder With<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = Object.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    public ObjectBuilder With<T>(out T component, Action<T>? setup = null) where T : Component, new()
    {
        component = Object.AddComponent<T>();
        setup?.Invoke(component);
        return this;
    }

    /// <summary>Gives the object an interface rectangle: anchors, size and position in the parent.</summary>
    public ObjectBuilder Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        var rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public ObjectBuilder FullRect() => Rect(Vector2.Zero, Vector2.One, Vector2.Zero);

    public ObjectBuilder Child(string name, Action<ObjectBuilder> build)
    {
        build(Create(name, Transform));
        return this;
    }

    /// <summary>An object holding only T, for the scene managers.</summary>
    public static T Holding<T>(Transform? parent = null, Action<T>? setup = null) where T : Component, new()
    {
        Create(typeof(T).Name, parent).With(out T component, setup);
        return component;
    }
}
