using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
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

    /// <summary>The object's interface rectangle (made when it has none).</summary>
    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Puts the rectangle at a place in its parent: anchor and pivot at the place's point, or stretched less an inset.</summary>
    public ObjectBuilder Place(Place place)
    {
        var rect = RectTransform;
        if (place.Stretches)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(-2f * place.Inset);
            rect.AnchoredPosition = Vector2.Zero;
            return this;
        }
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = place.Anchor;
        rect.SizeDelta = place.Size;
        rect.AnchoredPosition = place.Position;
        return this;
    }

    /// <summary>Fills the parent less these insets (left, bottom, right, top).</summary>
    public ObjectBuilder Inset(float left, float bottom, float right, float top)
    {
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>An image of a sprite (sliced when the sprite has borders) in a colour; it catches taps only when asked.</summary>
    public ObjectBuilder Image(Sprite? sprite, Color color, bool catchesTaps = false) => Image(out _, sprite, color, catchesTaps);

    public ObjectBuilder Image(out Image image, Sprite? sprite, Color color, bool catchesTaps = false)
    {
        image = Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = sprite != null && sprite.Border == Vector4.Zero;
        image.Color = color;
        image.RaycastTarget = catchesTaps;
        return this;
    }

    public ObjectBuilder Group(out CanvasGroup group)
    {
        group = Object.AddComponent<CanvasGroup>();
        return this;
    }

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
