namespace SambraRace.Game.Quiz;

/// <summary>One category as the content file describes it; the picture is named, not embedded.</summary>
public sealed class CategoryRecord
{
    public string categoryName = "";
    public string displayName = "";
    public int categoryIndex;
    public string fileName = "";
    public string orderedFileName = "";
    public string categorySprite = "";
}
