namespace SambraRace.Game.Foundation.Content;

/// <summary>The root of a content resource: one array of records under "items".</summary>
public sealed class ContentList<T>
{
    public List<T> items = new();
}
