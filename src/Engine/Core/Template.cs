namespace SambraRace.Engine.Core;

/// <summary>
/// A template for objects made more than once (a platform item, a ball, a list row): a factory that
/// builds the object under a parent and returns its main component.
/// </summary>
public sealed class Template<T>(string name, Func<Transform?, T> build) where T : Component
{
    public string Name { get; } = name;

    public T Instantiate(Transform? parent = null) => build(parent);
}
