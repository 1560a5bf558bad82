using System.Collections.Concurrent;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// The painted pictures of the art kit, made once per process and shared by every runtime in it: painting
/// them takes most of a second, and tests boot many games side by side. Nothing changes a painted picture
/// after it is made (the hosts only read the pixels), so sharing is safe across threads. Meshes are not
/// shared: scene code may recolour a mesh it was given.
/// </summary>
public static class PaintedArt
{
    private static readonly Lazy<IReadOnlyList<(string Path, object Asset)>> Kit = new(PaintKit, LazyThreadSafetyMode.ExecutionAndPublication);

    // Flags depend on the recipes a runtime's resources hold; each distinct recipe text is painted once.
    private static readonly ConcurrentDictionary<string, Lazy<PaintedFlags>> Flags = new(StringComparer.Ordinal);

    /// <summary>Icons, interface sprites, ball skins and road patterns with their icons, and the road items' pictures, by resource path.</summary>
    public static IReadOnlyList<(string Path, object Asset)> KitPictures => Kit.Value;

    /// <summary>The flags painted from a recipe file's text, by resource path, with the recipes' faults.</summary>
    public static PaintedFlags FlagPictures(string recipesText, Func<PaintedFlags> paint) =>
        Flags.GetOrAdd(recipesText, _ => new Lazy<PaintedFlags>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static IReadOnlyList<(string Path, object Asset)> PaintKit()
    {
        var list = new List<(string, object)>();
        foreach (var (icon, paint) in IconPainter.All) list.Add((ArtLibrary.Icons + icon, paint()));
        foreach (var (sprite, paint) in UiSpritePainter.All) list.Add((ArtLibrary.UiSprites + sprite, paint()));
        for (int i = 0; i < BallSkinPainter.Catalogue.Count; i++)
        {
            var (style, a, b) = BallSkinPainter.Catalogue[i];
            var tex = BallSkinPainter.Paint(style, a, b, $"Skin{i}");
            list.Add((ArtLibrary.BallSkins + i, tex));
            list.Add((ArtLibrary.BallSkins + i + "Icon", BallSkinPainter.PaintIcon(tex, $"Skin{i}Icon")));
        }
        for (int i = 0; i < RoadPatternPainter.Catalogue.Count; i++)
        {
            var (style, a, b) = RoadPatternPainter.Catalogue[i];
            var tex = RoadPatternPainter.Paint(style, a, b, $"Pattern{i}");
            list.Add((ArtLibrary.RoadPatterns + i, tex));
            list.Add((ArtLibrary.RoadPatterns + i + "Icon", RoadPatternPainter.PaintIcon(tex, $"Pattern{i}Icon")));
        }
        foreach (var mark in Enum.GetValues<RoadItemPainter.Mark>())
        {
            var picture = RoadItemPainter.Paint(mark, mark.ToString());
            list.Add((ArtLibrary.RoadItems + mark, Sprite.FromTexture(picture, name: mark.ToString())));
            list.Add((ArtLibrary.RoadItems + mark + "Locked", Sprite.FromTexture(RoadItemPainter.Locked(picture, mark + "Locked"), name: mark + "Locked")));
        }
        return list;
    }
}
