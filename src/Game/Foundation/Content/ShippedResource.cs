namespace SambraRace.Game.Foundation.Content;

/// <summary>
/// The copies of a few resources built into the game itself: the English texts and the track layouts. The files
/// beside the game may be damaged or edited; these are what the game falls back to, so that it always has
/// texts and a race can always start.
/// </summary>
public static class ShippedResource
{
    public const string EnglishTexts = "Shipped/Languages/English.json";
    public const string TrackLayouts = "Shipped/Content/TrackLayouts.json";

    /// <summary>The text of a built-in copy; null when the game was built without it.</summary>
    public static string? Text(string name)
    {
        using var stream = typeof(ShippedResource).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
