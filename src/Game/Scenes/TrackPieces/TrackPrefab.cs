/*
 * Builds the track half of the game scene under one managers transform and hands back the managers
 * that later code needs. Build runs top to bottom: the saved road pattern picks the materials, the
 * materials feed the item templates, and the templates fill the layouts that the platform creator
 * holds. Parents and Parent turn layout data into scene objects, while RoadTextures gathers the
 * textures for the theme manager. One set of materials is shared by the templates, the fly ramp,
 * the chests, the cities and the road. Build also changes the static fog settings, so its effect
 * reaches beyond the objects it creates.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>
/// The track side of the game scene: the platform manager with its builder and layouts, the country
/// scenery with its cities and chests, the colour themes and the fog.
/// </summary>
public static class TrackPrefab
{
    public const float FogStart = 60f;
    public const float FogEnd = 420f;

    public sealed record Track(PlatformManager Platforms, CountryManager Countries, ThemeManager Themes, TrackMaterials Materials);

    public static Track Build(Transform managers)
    {
        // Without a data manager the track falls back to pattern 0 instead of failing.
        int pattern = DataManager.Instance?.playerData.GetLastUsedPatternIndex() ?? 0;
        var m = new TrackMaterials(pattern);
        var layouts = ShippedTrackLayouts.Load();
        var templates = PlatformItemTemplates.All(m);

        var layoutRoot = ObjectBuilder.Create("Track Layouts", managers).Transform;
        var creatorObject = ObjectBuilder.Create("Platform Creator", managers).Object;
        var creator = creatorObject.AddComponent<PlatformCreator>();
        // The factory makes a new spline object under whichever parent it is given, on each call.
        creator.splineComputerPrefab = new Template<Spline>("Merged Spline", parent => new SceneObject("Merged Spline", parent).AddComponent<Spline>());
        creator.platformParents = Parents(layoutRoot, "Layout", layouts.platformParents, templates);
        creator.platformParentsItemFirst = Parents(layoutRoot, "Item First Layout", layouts.platformParentsItemFirst, templates);
        creator.platformParentsSpeedRace = Parents(layoutRoot, "Speed Race Layout", layouts.platformParentsSpeedRace, templates);
        creator.tutorial = Parent(layoutRoot, "Tutorial Layout", layouts.tutorial, templates);
        creator.flyRamp = FlyRampPrefab.Template(m);
        creator.startPositionSetter = ObjectBuilder.Create("Start Positions", managers).Object.AddComponent<StartPositionSetter>();

        var platforms = ObjectBuilder.Holding<PlatformManager>(managers, p => p.platformCreator = creator);
        var countries = ObjectBuilder.Holding<CountryManager>(managers, c =>
        {
            c.chestFirstTop = m.ChestFirstTop;
            c.chestSecondThirdTop = m.ChestSecondThirdTop;
            c.chestBottom = m.ChestBottom;
            // City templates are made when this delegate is called with a country, whereas the
            // landmarks on the next line are made at once, in the order LoadShipped returns the
            // countries.
            c.cityPrefabs = country => CityPrefab.Templates(country, m.City);
            c.newChapterPrefabs = CountryManager.LoadShipped().Select(country => CityPrefab.Landmark(country, m.City)).ToList();
        });
        var themes = ObjectBuilder.Holding<ThemeManager>(managers, t =>
        {
            t.roadMaterial = m.Road;
            t.roadTextures = RoadTextures();
        });

        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;
        return new Track(platforms, countries, themes, m);
    }

    private static List<Texture2D> RoadTextures()
    {
        var list = new List<Texture2D>();
        for (int i = 0; i < Art.RoadPatternPainter.Catalogue.Count; i++)
        {
            // A pattern without a texture is skipped and later ones move up: if number 1 of 0, 1,
            // 2 is missing, number 2 lands at index 1.
            var tex = Art.ArtLibrary.Get<Texture2D>(Art.ArtLibrary.RoadPatterns + i);
            if (tex != null) list.Add(tex);
        }
        return list;
    }

    private static List<PlatformParent> Parents(Transform root, string name, List<TrackLayout> layouts, Dictionary<PlatformItemType, Template<PlatformItem>> templates)
    {
        var list = new List<PlatformParent>();
        // Names count from 1, so index 0 becomes "Layout 1"; the list keeps the order of the
        // layout data.
        for (int i = 0; i < layouts.Count; i++) list.Add(Parent(root, name + " " + (i + 1), layouts[i], templates));
        return list;
    }

    private static PlatformParent Parent(Transform root, string name, TrackLayout layout, Dictionary<PlatformItemType, Template<PlatformItem>> templates)
    {
        var parent = ObjectBuilder.Create(name, root).Object.AddComponent<PlatformParent>();
        foreach (var kind in layout.items)
            if (Enum.TryParse<PlatformItemType>(kind, false, out var k)) parent.platformItems.Add(templates[k]);
        return parent;
    }
}
