/*
 * Reads the track layouts from the game's resources and accepts them only if nothing is missing
 * and their own check reports no problems. Otherwise it logs up to three problems and parses the
 * built-in text instead.
 */
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Race.Track;

/// <summary>Reads the track layouts; a file that is missing or unfit for the builder gives way to the layouts built into the game.</summary>
public static class ShippedTrackLayouts
{
    public static TrackLayoutFile Load()
    {
        var layouts = Assets.LoadJson<TrackLayoutFile>(TrackLayoutFile.Resource);
        // Completeness is tested first, so Check runs only on layouts whose lists, items and names
        // are not null.
        var problems = layouts == null ? new List<string> { "it could not be read" }
            : Complete(layouts) ? layouts.Check() : new List<string> { "a list or a layout is missing" };
        if (problems.Count == 0) return layouts!;
        Log.Error($"The track layouts in '{TrackLayoutFile.Resource}' cannot be raced ({string.Join("; ", problems.Take(3))}); the built-in layouts are used.");
        return JsonMap.FromJson<TrackLayoutFile>(ShippedResource.Text(ShippedResource.TrackLayouts)) ?? new TrackLayoutFile();
    }

    /// <summary>
    /// Empty lists pass, since All is true for them; only nulls fail.
    /// </summary>
    private static bool Complete(TrackLayoutFile f) =>
        f.tutorial?.items != null && new[] { f.platformParents, f.platformParentsItemFirst, f.platformParentsSpeedRace }
            .All(set => set != null && set.All(layout => layout?.items != null && layout.items.All(name => name != null)));
}
