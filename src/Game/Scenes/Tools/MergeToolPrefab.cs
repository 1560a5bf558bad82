using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Splines;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Race.Track.Tools;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Scenes.Tools;

/// <summary>
/// The merge tool set up from a designer's rules: one source item of every kind the rules name, made from the
/// race's own item templates and hidden until a track uses it, and the test ball that rides the merged track.
/// </summary>
public static class MergeToolPrefab
{
    public sealed record Tool(MergeSplines Merge, SplineFollower Ball, ChangePlatrform Switcher);

    /// <summary>The tool for <paramref name="rules"/>; null (each problem logged) when the rules name something that is not a track item.</summary>
    public static Tool? Build(MergeRules rules, TrackMaterials materials, Transform? parent = null)
    {
        var problems = rules.Check();
        foreach (var problem in problems) Log.Error("Merge rules: " + problem);
        if (problems.Count > 0) return null;

        var templates = PlatformItemTemplates.All(materials);
        var root = ObjectBuilder.Create("Merge Splines", parent);
        var ball = TestBallPrefab.Build(root.Transform);
        var sourcesRoot = ObjectBuilder.Create("Source Items", root.Transform).Transform;
        var sources = new Dictionary<string, PlatformItem>();
        PlatformItem Source(string name)
        {
            if (sources.TryGetValue(name, out var found)) return found;
            var item = templates[Enum.Parse<PlatformItemType>(name)].Instantiate(sourcesRoot);
            item.changePlatform = ball.Switcher;
            item.SceneObject.SetActive(false);
            return sources[name] = item;
        }

        var merge = root.Object.AddComponent<MergeSplines>();
        merge.myPLayer = ball.Follower;
        merge.itemCount = rules.itemCount;
        merge.itemTemplates = templates.Values.ToList();
        merge.finish = templates[PlatformItemType.Finish];
        merge.tempStart = new Template<Spline>("Calculation Spline", p => new SceneObject("Calculation Spline", p).AddComponent<Spline>());
        merge.startPlatformItem = Source(rules.startPlatformItem);
        merge.finishPlatformItem = Source(rules.finishPlatformItem);
        merge.itemGroups = rules.itemGroups.Select(g => new ItemGroup { platformItems = g.Select(Source).ToList() }).ToList();
        merge.mustUseItems = rules.mustUseItems.Select(Source).ToList();
        merge.dontUseCouples = rules.dontUseCouples.Select(c => new ItemCouple { item = Source(c.item), nextItem = Source(c.nextItem) }).ToList();
        merge.tempItemList = rules.myList.Select(Source).ToList();
        return new Tool(merge, ball.Follower, ball.Switcher);
    }
}
