/*
 * Builds a race track from a numbered layout as a sequence spread over frames. Create destroys the
 * old track, picks the layout and runs MainBuild, which instantiates the items, trims the last
 * road, lays the items end to start and merges their pieces; BranchSteps continues the merge
 * behind a fork. Only then is the builder registered as the current track and the players given
 * their spline. The order matters: each step reads world positions or lengths the one before it
 * settled. The item list, questions and merged splines stay filled afterwards and serve the
 * queries until the next build.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Track;

/// <summary>
/// The track builder: instantiates the items of a layout, trims the road after the last question, lays
/// the items end to start and merges their spline pieces into the main spline (and the branch splines
/// of a closing fork), spreading the work over many frames.
/// </summary>
public sealed class PlatformCreator : Behaviour, IRaceTrack
{
    public const string LevelRootPrefix = "Level ";
    public const string TutorialRootName = "TutorialParent";
    public const string LeftSplineName = "LEFT SPLINE";
    public const string RightSplineName = "RIGHT SPLINE";
    /// <summary>Road left after the last question before the finish.</summary>
    public const float LastRoadLength = 150f;
    /// <summary>How far one trim step lengthens the last road.</summary>
    public const float TrimStep = 5f;
    /// <summary>Lengthening steps a trim may take; enough for a last road that starts at nothing.</summary>
    public const int MaxTrimSteps = (int)(LastRoadLength / TrimStep) * 2;
    /// <summary>
    /// Below this length a segment has no usable direction, so it is neither divided by nor
    /// normalised.
    /// </summary>
    private const float MinSegment = 0.00001f;
    private const float SamePoint = 0.001f;

    public Template<Spline>? splineComputerPrefab;
    public StartPositionSetter? startPositionSetter;
    public List<PlatformParent> platformParents = new();
    public List<PlatformParent> platformParentsItemFirst = new();
    public List<PlatformParent> platformParentsSpeedRace = new();
    public Template<PlatformItem>? flyRamp;
    public PlatformParent? tutorial;

    /// <summary>
    /// The layouts in use, chosen once in Awake; level numbers index this list and not the three
    /// source lists.
    /// </summary>
    public List<PlatformParent> platformParentList = new();
    public int level;
    public PlatformParent? currentParent;
    /// <summary>
    /// The items of the last build in track order, with the finish item last. CloseFinishLine still
    /// reads it after the build.
    /// </summary>
    public List<PlatformItem> tempItemList = new();
    public SceneObject? lastCreatedPlatform;
    public SceneObject? lastCreatedTutorial;
    public MainSpline? mainSpline;
    /// <summary>
    /// The question views in driving order: those on the main spline first, then the left branch
    /// and the pieces behind the fork. Views on the right and middle branches are not in it; they
    /// are reached through the MainSpline.
    /// </summary>
    public List<Question> questions = new();
    /// <summary>
    /// The number of merged splines: 1 without a fork, 3 with a two-way fork and 4 when it also has
    /// a middle branch.
    /// </summary>
    public int splineCount;
    /// <summary>
    /// The splines this class made by merging, as opposed to the items' own;
    /// DisableAllSplineComponents spares these.
    /// </summary>
    public List<Spline> tempSplineComputers = new();

    /// <summary>Pieces of the built track whose end leads nowhere (each also logged as an error).</summary>
    public List<string> wiringProblems = new();

    public int lastRoadNumber => level;

    protected override void Awake()
    {
        Printer.Print("PlatformCreator awake");
        var experiments = RemoteConfigHandler.Instance;
        // The speed race experiment is asked first, so it wins when both experiments are enabled.
        // The list is a copy, so changes to it leave the source list alone.
        if (experiments != null && experiments.GetSpeedRaceExpType() == SpeedRaceExp.Enabled) platformParentList = new List<PlatformParent>(platformParentsSpeedRace);
        else if (experiments != null && experiments.GetNewRoadExpType() == NewRoadExp.Enabled) platformParentList = new List<PlatformParent>(platformParentsItemFirst);
        else platformParentList = new List<PlatformParent>(platformParents);
    }

    private static bool SpeedRace()
    {
        var experiments = RemoteConfigHandler.Instance;
        return experiments != null && experiments.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
    }

    /// <summary>
    /// The layout for a number from 1. Numbers past the end cycle through the second half of the list;
    /// with an odd count the second half is the larger one, so its last layout is reached too.
    /// </summary>
    public PlatformParent? GetPlatformParent(int levelIndex) => LayoutPosition(levelIndex, platformParentList.Count) is int i ? platformParentList[i] : null;

    /// <summary>The list position of layout number <paramref name="levelIndex"/> among <paramref name="count"/>, or null when there is none.</summary>
    public static int? LayoutPosition(int levelIndex, int count)
    {
        // Worked example with 5 layouts: half is 2 and span is 3, so levels 1 to 5 give positions
        // 0 to 4, and levels 6, 7, 8, 9 give 2, 3, 4, 2. With a single layout half is 0 and span
        // is 1, so every level from 1 gives position 0.
        if (levelIndex < 1 || count < 1) return null;
        int i = levelIndex - 1;
        if (i < count) return i;
        int half = count / 2;
        int span = count - half;
        return half + (i - half) % span;
    }

    /// <summary>
    /// Returns as soon as the sequence is started; the track stands only some frames later. A
    /// caller that must wait for it can yield on Create itself.
    /// </summary>
    public void CreatePlatform(int levelIndex) => StartSequence(Create(levelIndex, false));

    public IEnumerator Create(int levelIndex, bool isTutorial)
    {
        splineCount = 0;
        level = levelIndex;
        currentParent = GetPlatformParent(levelIndex);
        // The old track goes before the layout is checked, so a level without a layout ends with
        // no track at all.
        if (lastCreatedPlatform != null) SceneObject.Destroy(lastCreatedPlatform);
        lastCreatedPlatform = null;
        if (currentParent == null || currentParent.platformItems.Count == 0)
        {
            Log.Error("No track layout for road " + levelIndex);
            yield break;
        }
        // A copy, because the last entry may be replaced below and the layout must keep its own
        // finish for later builds. The check above guarantees that there is a last entry.
        var items = new List<Template<PlatformItem>>(currentParent.platformItems);
        if (SpeedRace() && flyRamp != null) items[^1] = flyRamp;

        yield return MainBuild(items);

        // The players read the questions, splines and forks of the track that stands now.
        RaceTrack.Current = this;
        if (isTutorial && tutorial != null) yield return CreateTutorial(new List<Template<PlatformItem>>(tutorial.platformItems));
        else
        {
            var first = FirstSpline();
            if (first != null) PlayerManager.Instance?.SetSplineComputers(first, false);
        }
        Log.Info("Track built for road " + levelIndex);
    }

    private Spline? FirstSpline()
    {
        // The merged main spline is entered in the platform's list once for each item before the
        // fork, so position 0 is already the whole of it. Null until the first piece is merged.
        var platform = lastCreatedPlatform?.GetComponent<Platform>();
        return platform != null && platform.splineComputers.Count > 0 ? platform.splineComputers[0] : null;
    }

    private IEnumerator MainBuild(List<Template<PlatformItem>> items)
    {
        questions.Clear();
        tempSplineComputers.Clear();
        wiringProblems.Clear();
        var root = new SceneObject(LevelRootPrefix + level, Transform);
        var platform = root.AddComponent<Platform>();
        tempItemList.Clear();
        // Set before the first yield, so a new build started later finds this root to destroy.
        lastCreatedPlatform = root;

        // One item a frame: an item's meshes and question views are made as it starts, and all of them
        // at once would not fit in a frame.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].Instantiate(root.Transform);
            // The last item is the finish, so the flag goes to the one before it: with 6 items,
            // the item at position 4.
            item.isLastPlatformItem = i == items.Count - 2;
            platform.itemList.Add(item);
            tempItemList.Add(item);
            yield return Wait.EndOfFrame;
        }

        // Trimming comes before the laying out, because the finish item is placed at the end point
        // that trimming moves.
        if (tempItemList.Count >= 2) yield return ChangeLastSpline(tempItemList[^2]);
        yield return Wait.EndOfFrame;

        yield return UpdateItemsPosition();
        yield return Wait.EndOfFrame;

        for (int i = 0; i < tempItemList.Count - 1; i++) tempItemList[i].nextPlatformItem = tempItemList[i + 1];
        CheckWiring();
        // The items have moved since they were made, so their splines are recalculated before
        // world points are read for the merge.
        RebuildAll(root);
        yield return Wait.EndOfFrame;

        var main = NewSpline(root, null);
        mainSpline = main.SceneObject.AddComponent<MainSpline>();
        mainSpline.mainSpline = main;
        main.Transform.SetPositionAndRotation(tempItemList[0].Transform.Position, tempItemList[0].Transform.Rotation);
        // The length of the pieces merged so far, which is where the next piece starts on the main
        // spline.
        float length = 0f;
        var points = new List<SplinePoint>();

        PlatformItem? fork = null;
        int forkIndex = -1;
        for (int k = 0; k < tempItemList.Count; k++)
        {
            var item = tempItemList[k];
            var piece = item.GetMainSpline();
            if (piece?.spline == null) continue;
            Append(points, piece.spline);
            // The whole point list is set again after each piece, so the spline already reaches
            // under the positioners that are moved onto it next.
            main.SetPoints(points, SplineSpace.World);
            main.RebuildImmediate();
            yield return Wait.EndOfFrame;

            foreach (var positioner in piece.splinePositioners)
            {
                // The position is read while the positioner still belongs to its own piece, then
                // shifted by the road before that piece: 30 on a piece that starts after 100
                // becomes 130 on the main spline.
                float at = length + (float)positioner.Position;
                positioner.Spline = main;
                positioner.SetDistance(at);
                var view = positioner.GetComponent<Question>();
                if (view != null)
                {
                    questions.Add(view);
                    view.totalPosition = at;
                    view.realPosition = at;
                }
                positioner.RebuildImmediate();
                yield return Wait.EndOfFrame;
            }
            length += piece.spline.CalculateLength(0.0, 1.0);

            // The fork's own main piece has just been merged, so the main spline ends where the
            // branches begin. The loop stops here because the items behind the fork belong to the
            // branch splines.
            if (item.left == null) platform.splineComputers.Add(main);
            else { fork = item; forkIndex = k; break; }
        }

        if (fork != null) yield return BranchSteps(root, main, fork, forkIndex);

        // The starting positions are set last, when the main spline has all its points.
        startPositionSetter?.ChangeSplineComputerAndUpdate(main);
        RebuildAll(root);
    }

    /// <summary>
    /// Gives each branch a spline running through the branch piece, the fork's exit piece and the
    /// main pieces of the items behind it. The left one is built step by step since it also carries
    /// the positioners; the others get only their points. Needs a fork whose left piece is set, as
    /// MainBuild checks.
    /// </summary>
    private IEnumerator BranchSteps(SceneObject root, Spline main, PlatformItem fork, int forkIndex)
    {
        float mainLength = main.Length;
        var leftSpline = NewSpline(root, LeftSplineName);
        var rightSpline = NewSpline(root, RightSplineName);
        mainSpline!.leftSpline.spline = leftSpline;
        mainSpline.rightSpline.spline = rightSpline;
        var exit = fork.GetLastItem();
        // Collected once, so that the branches run through the same pieces in the same order
        // behind the fork.
        var later = tempItemList.Skip(forkIndex + 1).Select(i => i.GetMainSpline()).Where(p => p?.spline != null).Select(p => p!).ToList();

        var points = new List<SplinePoint>();
        Append(points, fork.left!.spline!);
        // The last item of the fork may be the left piece itself; without the second test its
        // points and its length would count twice.
        if (exit?.spline != null && exit != fork.left) Append(points, exit.spline);
        leftSpline.SetPoints(points, SplineSpace.World);
        leftSpline.RebuildImmediate();
        float length = 0f;
        foreach (var positioner in fork.left.splinePositioners)
        {
            float at = length + (float)positioner.Position;
            positioner.Spline = leftSpline;
            positioner.SetDistance(at);
            AddBranchView(positioner, at, mainLength);
            positioner.RebuildImmediate();
            yield return Wait.EndOfFrame;
        }
        mainSpline.leftSpline.question = FirstView(fork.left);
        // The exit piece lies between the branch and the next item, so its length counts too. With
        // a left piece of 60 and an exit of 40, a positioner at 20 on the next piece lands at 120.
        length = fork.left.spline!.CalculateLength(0.0, 1.0) + (exit?.spline != null && exit != fork.left ? exit.spline.CalculateLength(0.0, 1.0) : 0f);

        foreach (var piece in later)
        {
            Append(points, piece.spline!);
            leftSpline.SetPoints(points, SplineSpace.World);
            leftSpline.RebuildImmediate();
            foreach (var positioner in piece.splinePositioners)
            {
                float at = length + (float)positioner.Position;
                positioner.Spline = leftSpline;
                positioner.SetDistance(at);
                AddBranchView(positioner, at, mainLength);
                positioner.RebuildImmediate();
            }
            yield return Wait.EndOfFrame;
            length += piece.spline!.CalculateLength(0.0, 1.0);
        }

        BranchThrough(rightSpline, fork.right, exit, later);
        mainSpline.rightSpline.question = FirstView(fork.right);
        yield return Wait.EndOfFrame;

        if (fork.mid != null)
        {
            var midSpline = NewSpline(root, null);
            mainSpline.midSpline.spline = midSpline;
            BranchThrough(midSpline, fork.mid, exit, later);
            mainSpline.midSpline.question = FirstView(fork.mid);
            yield return Wait.EndOfFrame;
        }
    }

    private void AddBranchView(SplinePositioner positioner, float at, float mainLength)
    {
        var view = positioner.GetComponent<Question>();
        if (view == null) return;
        questions.Add(view);
        // The total position counts from the start of the track, the real one from the start of
        // the branch spline. At 120 on the branch behind a main spline of 300 they are 420 and
        // 120; on the main spline the two are equal.
        view.totalPosition = at + mainLength;
        view.realPosition = at;
    }

    /// <summary>
    /// Joins the pieces in driving order without moving any positioner. A missing branch piece is
    /// left out, and the spline then starts at the exit.
    /// </summary>
    private static void BranchThrough(Spline target, ItemSpline? branch, ItemSpline? exit, List<ItemSpline> later)
    {
        var points = new List<SplinePoint>();
        if (branch?.spline != null) Append(points, branch.spline);
        if (exit?.spline != null && exit != branch) Append(points, exit.spline);
        foreach (var piece in later) Append(points, piece.spline!);
        target.SetPoints(points, SplineSpace.World);
        target.RebuildImmediate();
    }

    private static Question? FirstView(ItemSpline? piece) =>
        piece == null || piece.splinePositioners.Count == 0 ? null : piece.splinePositioners[0].GetComponent<Question>();

    /// <summary>
    /// Makes a spline under the track's root, so it is destroyed with the track, and enters it in
    /// the list and the count of merged splines. Without a template a bare one is made.
    /// </summary>
    private Spline NewSpline(SceneObject root, string? name)
    {
        Spline spline = splineComputerPrefab != null
            ? splineComputerPrefab.Instantiate(root.Transform)
            : new SceneObject("Spline", root.Transform).AddComponent<Spline>();
        if (name != null) spline.SceneObject.Name = name;
        tempSplineComputers.Add(spline);
        splineCount++;
        return spline;
    }

    // Consecutive pieces share their joint; the joint is kept once so the merged curve has no empty segment.
    private static void Append(List<SplinePoint> points, Spline piece)
    {
        foreach (var p in piece.GetPoints(SplineSpace.World))
        {
            // Each point is compared with the last one kept, so near-equal neighbours inside a
            // piece are dropped as well as the joint. The earlier piece's point is the one that
            // stays.
            if (points.Count > 0 && Vector3.Distance(points[^1].Position, p.Position) < SamePoint) continue;
            points.Add(p);
        }
    }

    private void CheckWiring()
    {
        // The last item is told that it is last, as no item follows it. Problems are recorded and
        // logged, but the build goes on.
        for (int i = 0; i < tempItemList.Count; i++)
        {
            foreach (var piece in tempItemList[i].FindUnwiredPieces(i == tempItemList.Count - 1))
            {
                wiringProblems.Add(piece);
                Log.Error("Track piece " + piece + " leads nowhere: its end moves no ball onward");
            }
        }
    }

    /// <summary>The road left after the item's last question, measured on the pieces a ball runs after it.</summary>
    public static float RoadAfterLastQuestion(PlatformItem item)
    {
        if (item.left != null)
        {
            var lastPositioner = item.left.GetLastPositioner();
            // Without a positioner the whole piece counts. With a left piece of 120, its last
            // positioner at 90 and an exit of 100, the result is 30 + 100 = 130. The other
            // branches are not measured.
            float after = item.left.spline!.CalculateLength(0.0, 1.0) - (float)(lastPositioner?.Position ?? 0.0);
            var exit = item.GetLastItem();
            return after + (exit?.spline != null && exit != item.left ? exit.spline.CalculateLength(0.0, 1.0) : 0f);
        }
        var first = item.GetMainSpline();
        if (first?.spline == null) return 0f;
        return first.spline.CalculateLength(0.0, 1.0) - (float)(first.GetLastPositioner()?.Position ?? 0.0);
    }

    /// <summary>
    /// Trims the road after the last question to <see cref="LastRoadLength"/>: too long, points are dropped
    /// from the end; too short, the end is pushed out a step per frame. The piece changed is the one the
    /// measure ends on, so every step counts.
    /// </summary>
    public IEnumerator ChangeLastSpline(PlatformItem item)
    {
        item.customRoad?.ChangeMeshAsFinishSpline();
        // Without a fork the measure is the main piece; with one it runs through the exit piece.
        var piece = item.left != null ? item.GetLastItem() : item.GetMainSpline();
        var spline = piece?.spline;
        if (spline == null) yield break;

        float road = RoadAfterLastQuestion(item);
        if (road > LastRoadLength)
        {
            // A dropped point can take off more than the surplus, leaving the road short; the
            // lengthening below then makes up the rest. At least two points stay, because the
            // end's direction is read from them.
            while (spline.PointCount > 2 && road > LastRoadLength)
            {
                var pts = spline.GetPoints();
                spline.SetPoints(pts.Take(pts.Length - 1).ToArray());
                spline.RebuildImmediate();
                road = RoadAfterLastQuestion(item);
            }
        }

        // Counts towards the limit of 60 steps, which is 150 / 5 doubled.
        int steps = 0;
        while (road < LastRoadLength && steps < MaxTrimSteps)
        {
            int n = spline.PointCount;
            if (n < 2) break;
            var a = spline.GetPoint(n - 1);
            var b = spline.GetPoint(n - 2);
            float d = Vector3.Distance(a.Position, b.Position);
            // Two equal points give no direction to push the end in, and the division below would
            // be by zero.
            if (d <= MinSegment)
            {
                Log.Error("The last road of " + item.SceneObject.Name + " ends in two equal points and cannot be lengthened");
                break;
            }
            // Moves the end along the last segment and gives it the height of the point before, so
            // the segment is level and the finish item, which looks along it, is not tilted. With
            // the last points at z 30 and 40 the end goes to 45.
            a.Position = new Vector3(a.Position.X + (a.Position.X - b.Position.X) / d * TrimStep, b.Position.Y,
                a.Position.Z + (a.Position.Z - b.Position.Z) / d * TrimStep);
            spline.SetPoint(n - 1, a);
            spline.RebuildImmediate();
            float before = road;
            road = RoadAfterLastQuestion(item);
            steps++;
            yield return Wait.EndOfFrame;
            // A step that adds nothing to the measured road would be repeated up to the limit, so
            // the loop gives up at once.
            if (road <= before)
            {
                Log.Error("The last road of " + item.SceneObject.Name + " does not grow when lengthened");
                break;
            }
        }
        if (steps >= MaxTrimSteps && road < LastRoadLength) Log.Error("The last road of " + item.SceneObject.Name + " stayed short after " + steps + " steps");
    }

    /// <summary>Lays every item at the end of the one before, looking along that item's exit.</summary>
    public IEnumerator UpdateItemsPosition()
    {
        // The first item stays where it was made and anchors the rest. The order is fixed, because
        // each exit is read in world space after its own item has been placed.
        for (int k = 1; k < tempItemList.Count; k++)
        {
            var before = tempItemList[k - 1].GetLastItem()?.spline;
            var item = tempItemList[k];
            if (before != null && before.PointCount >= 2)
            {
                var lastPoint = before.GetPoint(before.PointCount - 1, SplineSpace.World).Position;
                var prevPoint = before.GetPoint(before.PointCount - 2, SplineSpace.World).Position;
                var dir = lastPoint - prevPoint;
                // The last two points give the heading: from z 90 to z 100 the next item is put at
                // z 100 looking along z. Equal points fall back to no rotation, since a zero
                // vector cannot be normalised.
                dir = dir.Length() > MinSegment ? Vector3.Normalize(dir) : Vector3.Zero;
                item.Transform.SetPositionAndRotation(lastPoint, dir == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(dir, Vector3.UnitY));
            }
            // Brings the item's splines to its new pose before the next pass reads its exit point.
            item.RebuildAll();
            yield return Wait.EndOfFrame;
        }
        // The finish ramp is created only now, when the finish item has its final pose.
        if (tempItemList.Count > 0) tempItemList[^1].GetComponent<FinishRampSetter>()?.Create();
    }

    /// <summary>
    /// Makes the tutorial's items under a root of their own beside the finished race track. They
    /// are neither laid end to end nor merged here; the first main piece found serves as the
    /// tutorial's spline. The players get the race spline first and then the tutorial's, told apart
    /// by the flag.
    /// </summary>
    private IEnumerator CreateTutorial(List<Template<PlatformItem>> items)
    {
        yield return Wait.EndOfFrame;
        var root = new SceneObject(TutorialRootName, Transform);
        var platform = root.AddComponent<Platform>();
        lastCreatedTutorial = root;
        foreach (var template in items)
        {
            var item = template.Instantiate(root.Transform);
            platform.itemList.Add(item);
            var first = item.GetMainSpline()?.spline;
            if (first != null) platform.splineComputers.Add(first);
        }
        yield return Wait.EndOfFrame;
        var raceSpline = FirstSpline();
        if (raceSpline != null) PlayerManager.Instance?.SetSplineComputers(raceSpline, false);
        if (platform.splineComputers.Count > 0) PlayerManager.Instance?.SetSplineComputers(platform.splineComputers[0], true);
    }

    public Spline? GetMainSplineComputer() => FirstSpline();

    IReadOnlyList<Question> IRaceTrack.Questions => questions;

    /// <summary>The finish camera pose of the last track built, chosen by its finish item's ramp setter.</summary>
    public Transform? GetFinishCameraTransform() =>
        lastCreatedPlatform?.GetComponent<Platform>()?.GetFinishPlatformItem()?.GetComponent<FinishRampSetter>()?.GetCameraTransform();
    int IRaceTrack.SplineCount => splineCount;

    /// <summary>The merged spline of a branch of the closing fork; absent without one.</summary>
    public Spline? GetBranch(CategorySide side) => side switch
    {
        CategorySide.Left => mainSpline?.leftSpline.spline,
        CategorySide.Mid => mainSpline?.midSpline.spline,
        CategorySide.Right => mainSpline?.rightSpline.spline,
        _ => null,
    };

    public void OpenTheQuestion(CategorySide side) => mainSpline?.OpenTheQuestion(side);

    public string GetPlatformItemType(Question question) => question.platformItemType.ToString();

    /// <summary>
    /// Main spline plus left branch, the same path that the questions' total positions are measured
    /// along.
    /// </summary>
    public float GetTotalSplineLength() => lastCreatedPlatform != null && mainSpline != null ? mainSpline.GetTotalSplineLength() : 0f;

    public void UpdateMeshes()
    {
        if (lastCreatedPlatform == null) return;
        foreach (var mesh in lastCreatedPlatform.GetComponentsInChildren<SplineMesh>(true)) mesh.RebuildImmediate();
    }

    public void CloseFinishLine()
    {
        if (tempItemList.Count == 0) return;
        tempItemList[^1].GetComponent<FinishRampSetter>()?.CloseFinishLine();
    }

    public FakeLosers? GetFakeLosers() => lastCreatedPlatform?.GetComponentInChildren<FakeLosers>(true);

    /// <summary>
    /// Create destroys only the previous race track, so the tutorial's root stays until this is
    /// called. Calling it again does nothing.
    /// </summary>
    public void DestroyTutorial()
    {
        if (lastCreatedTutorial != null) SceneObject.Destroy(lastCreatedTutorial);
        lastCreatedTutorial = null;
    }

    public PlatformParent? GetCurrentPlatformParent() => currentParent;

    public static void RebuildAll(SceneObject parent)
    {
        // Splines come first, because the meshes and positioners are worked out from them.
        foreach (var s in parent.GetComponentsInChildren<Spline>(true)) s.RebuildImmediate();
        foreach (var m in parent.GetComponentsInChildren<SplineMesh>(true)) m.RebuildImmediate();
        foreach (var p in parent.GetComponentsInChildren<SplinePositioner>(true)) p.RebuildImmediate();
    }

    /// <summary>
    /// Unlike the static version this leaves the positioners as they are, and it does nothing
    /// without a track.
    /// </summary>
    public void RebuildAll()
    {
        if (lastCreatedPlatform == null) return;
        foreach (var s in lastCreatedPlatform.GetComponentsInChildren<Spline>(true)) s.RebuildImmediate();
        foreach (var m in lastCreatedPlatform.GetComponentsInChildren<SplineMesh>(true)) m.RebuildImmediate();
    }

    /// <summary>
    /// Switches off the items' own spline parts under the given object, or under the last track
    /// when none is given. The merged splines stay enabled, as the race still runs on them.
    /// </summary>
    public void DisableAllSplineComponents(SceneObject? parent = null)
    {
        var target = parent ?? lastCreatedPlatform;
        if (target == null) return;
        foreach (var m in target.GetComponentsInChildren<SplineMesh>(true)) m.Enabled = false;
        foreach (var s in target.GetComponentsInChildren<Spline>(true)) if (!tempSplineComputers.Contains(s)) s.Enabled = false;
        foreach (var p in target.GetComponentsInChildren<SplinePositioner>(true)) p.Enabled = false;
    }

    /// <summary>A copy of the main spline and the left branch, outside the track.</summary>
    public Spline? CreateCalculationSpline()
    {
        if (mainSpline?.mainSpline == null) return null;
        // Made without a parent, so it outlives the track it was copied from. No reference is kept
        // here, so the caller has to destroy it.
        var copy = new SceneObject("Calculation Spline").AddComponent<Spline>();
        var points = new List<SplinePoint>();
        Append(points, mainSpline.mainSpline);
        if (mainSpline.leftSpline.spline != null) Append(points, mainSpline.leftSpline.spline);
        copy.SetPoints(points, SplineSpace.World);
        copy.RebuildImmediate();
        return copy;
    }
}
