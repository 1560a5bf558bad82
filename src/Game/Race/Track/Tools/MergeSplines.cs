using System.Globalization;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Splines;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>
/// The designers' track merge tool: assembles a test track from ready-made items, either drawn from groups of
/// interchangeable items under must-use and must-not-follow rules or taken from their own list, lays the
/// items end to end, copies them under a new <see cref="CustomPlatformParent"/>, fits the road after the
/// last question like the race's builder does and puts the test ball on the new track.
/// </summary>
public sealed class MergeSplines : Behaviour
{
    /// <summary>The road after the last question, as the race's builder leaves it.</summary>
    public const float LastRoadLength = PlatformCreator.LastRoadLength;
    public const float LengthenStep = PlatformCreator.TrimStep;
    /// <summary>Shuffles the couple check tries before it gives up on a rule no order can keep.</summary>
    public const int MaxCoupleAttempts = 1000;
    /// <summary>Lengthening steps before the fit gives up on a road that will not grow.</summary>
    public const int MaxLengthenSteps = 1000;
    /// <summary>The finish's own road plus the road before it may not run longer than this.</summary>
    public const float FinishRoadLimit = 200f;
    /// <summary>How far back the first point of a test track is moved, to give the ball a run-up.</summary>
    public const float RunUpLength = 50f;
    public const string CoupleLoopError = "Loop!!!";
    public const string LoopError = "Loop";
    public const string ParentName = "Custom Platform Parent";
    private const float MinDirection = 0.00001f;

    /// <summary>The name <see cref="DuplicateMe"/> gives its copy.</summary>
    public string copyName = "Merge Splines Copy";
    /// <summary>The test ball; it carries a <see cref="ChangePlatrform"/> too.</summary>
    public SplineFollower? myPLayer;
    public int itemCount = 5;
    public PlatformItem? tempFinish;
    public Template<PlatformItem>? finish;
    public Template<Spline>? tempStart;
    public int customLength;
    public PlatformItem? startPlatformItem;
    public PlatformItem? finishPlatformItem;
    public List<ItemGroup> itemGroups = new();
    public List<PlatformItem> mustUseItems = new();
    public List<ItemCouple> dontUseCouples = new();
    public SceneObject? lastCreatedPlatform;
    public List<PlatformItem> tempItemList = new();
    /// <summary>The templates the items were made from, matched by name: a copy is a new item of the same template.</summary>
    public List<Template<PlatformItem>> itemTemplates = new();

    // ---- random track -------------------------------------------------------------------------------

    /// <summary>Draws a random track by the groups and rules and builds it; false (with an error) when the rules cannot be met.</summary>
    public bool RandomizeItems()
    {
        tempItemList.Clear();
        startPlatformItem?.SceneObject.SetActive(true);
        finishPlatformItem?.SceneObject.SetActive(true);
        foreach (var group in itemGroups)
        {
            foreach (var item in group.platformItems) item.SceneObject.SetActive(false);
            if (group.platformItems.Count == 0 || group.platformItems.Any(mustUseItems.Contains)) continue;
            tempItemList.Add(group.platformItems[GameRandom.Shared.Range(0, group.platformItems.Count)]);
        }

        tempItemList = ZolvExtensions.ShuffleList(tempItemList);
        int drawn = itemCount - mustUseItems.Count;
        // A count the groups cannot fill would build a track with fewer items than asked, or none.
        if (drawn < 0 || drawn > tempItemList.Count)
        {
            Log.Error($"The merge tool cannot draw {drawn} items: {itemCount} items with {mustUseItems.Count} must-use items need that many from {tempItemList.Count} groups without one");
            tempItemList.Clear();
            return false;
        }
        tempItemList = tempItemList.GetRange(0, drawn);
        tempItemList.AddRange(mustUseItems);
        tempItemList = ZolvExtensions.ShuffleList(tempItemList);
        CheckCouples();

        if (finishPlatformItem != null) tempItemList.Add(finishPlatformItem);
        foreach (var item in tempItemList) item.SceneObject.SetActive(true);
        if (startPlatformItem != null && tempItemList.Count > 0) startPlatformItem.nextPlatformItem = tempItemList[0];
        for (int i = 0; i < tempItemList.Count - 1; i++) tempItemList[i].nextPlatformItem = tempItemList[i + 1];
        LaySources();
        if (startPlatformItem != null) tempItemList.Insert(0, startPlatformItem);
        BuildCopies();
        return true;
    }

    /// <summary>
    /// Reshuffles while some couple rule is broken, from the first rule again after each shuffle; gives up after
    /// <see cref="MaxCoupleAttempts"/> shuffles and keeps the last order.
    /// </summary>
    private void CheckCouples()
    {
        int attempt = 0;
        int rule = 0;
        while (rule < dontUseCouples.Count)
        {
            if (!Breaks(dontUseCouples[rule]))
            {
                rule++;
                continue;
            }
            if (attempt >= MaxCoupleAttempts)
            {
                Log.Error(CoupleLoopError);
                return;
            }
            tempItemList = ZolvExtensions.ShuffleList(tempItemList);
            attempt++;
            Log.Info("Couple check: shuffle " + attempt);
            rule = 0;
        }
    }

    private bool Breaks(ItemCouple couple)
    {
        for (int i = 0; i + 1 < tempItemList.Count; i++)
            if (tempItemList[i] == couple.item && tempItemList[i + 1] == couple.nextItem) return true;
        return false;
    }

    // Each listed item goes to the end of the one before it, starting from the start item's exit.
    private void LaySources()
    {
        var points = startPlatformItem?.GetLastItem()?.spline?.GetPoints(SplineSpace.World);
        foreach (var item in tempItemList)
        {
            if (points != null && points.Length >= 2) Place(item, points[^2].Position, points[^1].Position);
            item.RebuildAll();
            points = item.GetLastItem()?.spline?.GetPoints(SplineSpace.World);
        }
    }

    private static void Place(PlatformItem item, Vector3 before, Vector3 at)
    {
        var dir = at - before;
        var rotation = dir.Length() > MinDirection ? Rotations.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : Quaternion.Identity;
        item.Transform.SetPositionAndRotation(at, rotation);
    }

    // ---- the designer's own list ----------------------------------------------------------------

    /// <summary>Builds a track from <see cref="tempItemList"/> exactly as the designer arranged it.</summary>
    public void UseMyList()
    {
        startPlatformItem?.SceneObject.SetActive(true);
        finishPlatformItem?.SceneObject.SetActive(true);
        foreach (var group in itemGroups)
            foreach (var item in group.platformItems) item.SceneObject.SetActive(false);
        foreach (var item in tempItemList) item.SceneObject.SetActive(true);
        BuildCopies();
    }

    // ---- copies under a new parent --------------------------------------------------------------

    private void BuildCopies()
    {
        var parentObject = new SceneObject(ParentName);
        var parent = parentObject.AddComponent<CustomPlatformParent>();
        foreach (var item in tempItemList) parent.platformItems.Add(Copy(item, parentObject.Transform));
        if (parent.platformItems.Count >= 2) ChangeLastSpline(parent.platformItems[^2]);
        UpdateItemsPosition(parent);

        if (lastCreatedPlatform != null) SceneObject.DestroyImmediate(lastCreatedPlatform);
        lastCreatedPlatform = parentObject;

        startPlatformItem?.SceneObject.SetActive(false);
        foreach (var item in tempItemList) item.SceneObject.SetActive(false);
        finishPlatformItem?.SceneObject.SetActive(false);

        var copies = parent.platformItems;
        for (int i = 0; i < copies.Count - 1; i++) copies[i].nextPlatformItem = copies[i + 1];
        var first = copies.Count > 0 ? copies[0].GetMainSpline() : null;
        if (myPLayer != null && first?.spline != null)
        {
            myPLayer.Spline = first.spline;
            myPLayer.RebuildImmediate();
            var switcher = myPLayer.GetComponent<ChangePlatrform>();
            if (switcher != null) switcher.currentSpline = first;
        }
    }

    /// <summary>A new item of the source's template at the source's pose, driving the same ball switcher.</summary>
    private PlatformItem Copy(PlatformItem source, Transform parent)
    {
        var template = itemTemplates.FirstOrDefault(t => t.Name == source.SceneObject.Name)
            ?? throw new InvalidOperationException("The merge tool has no template for the item " + source.SceneObject.Name);
        var copy = template.Instantiate(parent);
        copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        copy.changePlatform = source.changePlatform;
        copy.isLastPlatformItem = source.isLastPlatformItem;
        return copy;
    }

    // ---- lengths --------------------------------------------------------------------------------

    /// <summary>The road after the item's last question, measured as the race's builder measures it.</summary>
    public static float RoadAfterLastQuestion(PlatformItem platform) => PlatformCreator.RoadAfterLastQuestion(platform);

    /// <summary>
    /// Fits the road after the last question of <paramref name="platform"/> to <see cref="LastRoadLength"/>:
    /// drops end points while it is longer (never below three points), then pushes the end point out a step at
    /// a time while it is shorter. A road the pushing cannot lengthen is left short with an error after
    /// <see cref="MaxLengthenSteps"/> steps. Returns the road length it leaves.
    /// </summary>
    public float ChangeLastSpline(PlatformItem platform)
    {
        var spline = platform.GetLastItem()?.spline;
        float road = RoadAfterLastQuestion(platform);
        if (spline == null) return road;
        while (road > LastRoadLength && spline.PointCount >= 3)
        {
            var pts = spline.GetPoints();
            spline.SetPoints(pts.Take(pts.Length - 1).ToArray());
            spline.RebuildImmediate();
            Log.Error(road.ToString(CultureInfo.InvariantCulture));
            road = RoadAfterLastQuestion(platform);
        }
        int steps = 0;
        while (road < LastRoadLength && spline.PointCount >= 2)
        {
            if (steps >= MaxLengthenSteps)
            {
                Log.Error(LoopError);
                Log.Error($"The road after the last question of {platform.SceneObject.Name} stays at {road.ToString("0.##", CultureInfo.InvariantCulture)} after {steps} steps: lengthening its last spline does not reach it; it is left short");
                break;
            }
            int n = spline.PointCount;
            var a = spline.GetPoint(n - 1).Position;
            var b = spline.GetPoint(n - 2).Position;
            float d = Vector3.Distance(a, b);
            if (d <= MinDirection)
            {
                Log.Error($"The last spline of {platform.SceneObject.Name} ends in two equal points and cannot be lengthened");
                break;
            }
            var moved = new Vector3(a.X + (a.X - b.X) / d * LengthenStep, b.Y, a.Z + (a.Z - b.Z) / d * LengthenStep);
            spline.SetPoint(n - 1, new SplinePoint(moved));
            spline.RebuildImmediate();
            road = RoadAfterLastQuestion(platform);
            steps++;
        }
        return road;
    }

    /// <summary>Lays every item of the parent after the first at the end of the item before it.</summary>
    public void UpdateItemsPosition(CustomPlatformParent customPlatformParent)
    {
        var items = customPlatformParent.platformItems;
        for (int k = 1; k < items.Count; k++)
        {
            var before = items[k - 1].GetLastItem()?.spline;
            if (before != null && before.PointCount >= 2)
                Place(items[k], before.GetPoint(before.PointCount - 2, SplineSpace.World).Position, before.GetPoint(before.PointCount - 1, SplineSpace.World).Position);
            items[k].RebuildAll();
        }
    }

    /// <summary>
    /// Makes a new finish from its template and shortens its road until the road after the last listed item's
    /// question and the finish's own road stay within <see cref="FinishRoadLimit"/>.
    /// </summary>
    public void ChangeSplineLength()
    {
        if (tempFinish != null) SceneObject.DestroyImmediate(tempFinish.SceneObject);
        tempFinish = finish?.Instantiate(Transform);
        if (tempFinish == null || tempItemList.Count == 0) return;
        float road = RoadAfterLastQuestion(tempItemList[^1]);
        Log.Info(road.ToString(CultureInfo.InvariantCulture));
        var main = tempFinish.GetMainSpline()?.spline;
        if (main == null) return;
        int passes = 0;
        while (road + main.Length > FinishRoadLimit && main.PointCount >= 3)
        {
            var pts = main.GetPoints();
            main.SetPoints(pts.Take(pts.Length - 1).ToArray());
            main.RebuildImmediate();
            if (++passes > MaxLengthenSteps) Log.Error(LoopError);
        }
    }

    /// <summary>One spline through the points of every listed item but the last: main piece, left branch, exit piece.</summary>
    public Spline? CreateCalSpline()
    {
        if (tempStart == null) return null;
        var spline = tempStart.Instantiate(null);
        var points = new List<SplinePoint>();
        for (int i = 0; i < tempItemList.Count - 1; i++)
        {
            var item = tempItemList[i];
            if (item.GetMainSpline()?.spline is { } main) points.AddRange(main.GetPoints(SplineSpace.World));
            if (item.left?.spline is { } left) points.AddRange(left.GetPoints(SplineSpace.World));
            if (item.splineComputers.Count > 1 && item.GetLastItem()?.spline is { } last) points.AddRange(last.GetPoints(SplineSpace.World));
        }
        spline.SetPoints(points, SplineSpace.World);
        spline.RebuildImmediate();
        return spline;
    }

    /// <summary>Gives the first listed item a run-up: its first point moves to its second point, moved back along z.</summary>
    public void ChangePointPosition()
    {
        var main = tempItemList.Count > 0 ? tempItemList[0].GetMainSpline()?.spline : null;
        if (main == null || main.PointCount < 2) return;
        var second = main.GetPoint(1).Position;
        main.SetPoint(0, new SplinePoint(second - new Vector3(0f, 0f, RunUpLength)));
        main.RebuildImmediate();
        Log.Info(main.GetPoint(0).Position.ToString());
    }

    /// <summary>Keeps a copy of the tool's settings as an inactive child, without the tracks it made.</summary>
    public void DuplicateMe()
    {
        var copyObject = new SceneObject(copyName, Transform);
        var copy = copyObject.AddComponent<MergeSplines>();
        copy.copyName = copyName;
        copy.myPLayer = myPLayer;
        copy.itemCount = itemCount;
        copy.finish = finish;
        copy.tempStart = tempStart;
        copy.customLength = customLength;
        copy.startPlatformItem = startPlatformItem;
        copy.finishPlatformItem = finishPlatformItem;
        copy.itemGroups = itemGroups.Select(g => new ItemGroup { platformItems = new List<PlatformItem>(g.platformItems) }).ToList();
        copy.mustUseItems = new List<PlatformItem>(mustUseItems);
        copy.dontUseCouples = dontUseCouples.Select(c => new ItemCouple { item = c.item, nextItem = c.nextItem }).ToList();
        copy.tempItemList = new List<PlatformItem>(tempItemList);
        copy.itemTemplates = new List<Template<PlatformItem>>(itemTemplates);
        foreach (var child in copyObject.Transform.Children.ToList()) SceneObject.DestroyImmediate(child.SceneObject);
        copyObject.SetActive(false);
    }

    public void RebuildAll() { }
    public void CreatePrefab() { }
}
