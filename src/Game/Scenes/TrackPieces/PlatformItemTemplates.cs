/*
 * Maps each PlatformItemType value to the prefab class that builds it, with one set of materials
 * shared by all the templates.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The template of every track item kind, as the layouts name them.</summary>
public static class PlatformItemTemplates
{
    public static Dictionary<PlatformItemType, Template<PlatformItem>> All(TrackMaterials m)
    {
        var all = new Dictionary<PlatformItemType, Template<PlatformItem>>();
        foreach (var kind in Enum.GetValues<PlatformItemType>())
        {
            // Kinds without an arm of their own fall to QuestionItemPrefab, so a new enum value
            // becomes a question item until it is named here.
            all[kind] = kind switch
            {
                PlatformItemType.CategoryFork or PlatformItemType.TripleCategoryFork => ForkItemPrefab.Template(kind, m),
                PlatformItemType.Straight or PlatformItemType.Curve or PlatformItemType.Zigzag => RoadPiecePrefab.Template(kind, m),
                PlatformItemType.Finish => FinishPiecePrefab.Template(m),
                _ => QuestionItemPrefab.Template(kind, m),
            };
        }
        return all;
    }
}
