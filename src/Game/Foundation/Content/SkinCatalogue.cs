namespace SambraRace.Game.Foundation.Content;

/// <summary>
/// The shop's designer lists: ball skins earned rather than bought (the last three are the leagues'),
/// ball skins bought with diamonds, and road patterns. A skin's id is its position: ad skins from 0,
/// diamond skins after them, patterns from 0.
/// </summary>
public sealed class SkinCatalogue
{
    public List<Skin> skinsAds = new();
    public List<Skin> skinsDiamonds = new();
    public List<Skin> roadPatterns = new();
}
