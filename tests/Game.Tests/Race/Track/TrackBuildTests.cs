/*
 * Builds whole tracks through PlatformCreator and checks the result: the order and filling of the
 * questions, the merged splines, the trimmed last road, the finish and the wiring. Tests put
 * layouts into the creator's platformParentList and call Build on the fixture, which steps the
 * host until the build sequence ends. Afterwards they read the creator's state, which describes
 * the latest build. The layout number rules are tested directly on PlatformCreator.LayoutPosition,
 * without a runtime.
 */
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Race.Track;

public class TrackBuildTests
{
    /// <summary>A build takes a frame per item and per positioner plus the trim; far fewer than this.</summary>
    private const int FrameBound = 400;

    /// <summary>Every road number level preparation can ask for: every country record and every race of a chapter.</summary>
    private static IEnumerable<int> RoadNumbers(int countries)
    {
        // Different countries and levels may give the same road number; the set keeps one of each,
        // so no road is built twice for a layout set, and they come in rising order.
        var roads = new SortedSet<int>();
        for (int c = 0; c < countries; c++)
            for (int level = 1; level <= 12; level++) roads.Add(LevelManager.GetRoadNumber(c, level));
        return roads;
    }

    [Theory]
    [InlineData("platformParents")]
    [InlineData("platformParentsItemFirst")]
    [InlineData("platformParentsSpeedRace")]
    public void EveryRoadBuildsWithRisingFilledQuestionsAndTheLastRoadTrimmed(string set)
    {
        using var f = new TrackFixture();
        var layouts = set switch
        {
            "platformParents" => f.Layouts.platformParents,
            "platformParentsItemFirst" => f.Layouts.platformParentsItemFirst,
            _ => f.Layouts.platformParentsSpeedRace,
        };
        // The list is set once for the whole loop. Road numbers beyond its length reuse layouts
        // from its second half, so these builds cover the cycling too.
        f.Creator.platformParentList = layouts.Select(f.Parent).ToList();
        int countries = CountryManager.LoadShipped().Count;
        foreach (int road in RoadNumbers(countries))
        {
            int frames = f.Build(road);
            string at = $"{set} road {road}";
            Assert.True(frames <= FrameBound, $"{at}: {frames} frames");
            var items = f.Creator.tempItemList;
            // An item with a left branch is the fork; on a track without one this is null and the
            // counts below treat every item alike.
            var fork = items.FirstOrDefault(i => i.left != null);

            // Question views: every view before the fork, the left branch's panel, and every view after the fork.
            int expected = 0;
            // A fork adds one view, its left panel, however many branches it has, because the
            // creator's list follows a single way through the track.
            foreach (var item in items) expected += item == fork ? 1 : item.questions.Count;
            Assert.Equal(expected, f.Creator.questions.Count);
            Assert.True(expected >= 3, at + ": a race needs questions");
            // The comparison is strict, so two views at the same distance fail as well.
            for (int i = 1; i < f.Creator.questions.Count; i++)
                Assert.True(f.Creator.questions[i].totalPosition > f.Creator.questions[i - 1].totalPosition, $"{at}: question {i} is not further than {i - 1}");
            foreach (var item in items)
            {
                // Panels gives an empty list for an item without a category controller, so
                // ordinary items add only their own views. For a fork this also reaches the mid
                // and right panels, which the creator's list leaves out.
                foreach (var view in item.questions.Concat(TrackFixture.Panels(item)))
                {
                    Assert.True(TrackFixture.Filled(view), $"{at}: a view of {item.SceneObject.Name} is empty");
                    Assert.NotEqual(Question.Unfilled, view.questionType);
                }
            }

            // Without a fork there is one merged spline; a fork adds a left and a right one to the
            // main, making 3, and a mid branch makes 4.
            Assert.Equal(fork == null ? 1 : fork.mid == null ? 3 : 4, f.Creator.splineCount);
            // The road from the last question to the finish piece, along the pieces of the item that holds it.
            var holder = items[^2];
            var lastView = f.Creator.questions[^1];
            // When that item is the fork itself, its last question stands on the left branch, so
            // the distance is measured there and the exit piece is added afterwards.
            var onPiece = (holder.left ?? holder.GetMainSpline())!.spline!;
            float lastRoad = onPiece.Length - onPiece.PercentToDistance(onPiece.Project(lastView.Transform.Position));
            if (holder.left != null) lastRoad += holder.GetLastItem()!.spline!.Length;
            // Lengthening goes in whole steps, so the road may overshoot the target by up to
            // TrimStep; the rest of the range is measuring slack.
            Assert.InRange(lastRoad, PlatformCreator.LastRoadLength - 0.5f, PlatformCreator.LastRoadLength + PlatformCreator.TrimStep + 1f);
            Assert.True(items[^1].GetComponent<FinishRampSetter>()!.created, at + ": the finish was not made");
            Assert.Empty(f.Creator.wiringProblems);
            Assert.Equal("Level " + road, f.Creator.lastCreatedPlatform!.Name);
        }
    }

    [Fact]
    public void ViewsStandOnTheMergedSplineAtTheirTotalDistance()
    {
        using var f = new TrackFixture();
        f.Creator.platformParentList = new() { f.Parent(PlatformItemType.Straight, PlatformItemType.General, PlatformItemType.Curve, PlatformItemType.FlagFirst, PlatformItemType.CategoryFork, PlatformItemType.TripleOptions, PlatformItemType.Finish) };
        f.Build(1);
        var main = f.Creator.mainSpline!;
        float mainLength = main.mainSpline!.Length;
        Assert.Equal(5, f.Creator.questions.Count); // the general one, the flag pair, the left branch's panel, the triple one after the fork
        foreach (var view in f.Creator.questions)
        {
            var positioner = view.GetComponent<Engine.Splines.SplinePositioner>()!;
            bool onMain = positioner.Spline == main.mainSpline;
            Assert.True(onMain || positioner.Spline == main.leftSpline.spline);
            // realPosition counts along the view's own spline and totalPosition from the start of
            // the track. With a main spline of 300, a view 40 into the left branch would have a
            // total of 340.
            Assert.Equal(view.totalPosition, onMain ? view.realPosition : view.realPosition + mainLength, 3);
            var expectedPlace = positioner.Spline!.EvaluatePosition(positioner.Spline.DistanceToPercent((float)view.realPosition));
            Assert.True(System.Numerics.Vector3.Distance(expectedPlace, view.Transform.Position) < 0.01f);
        }
        // The branches start where the main spline ends and the left one reaches the finish.
        var end = main.mainSpline.EvaluatePosition(1.0);
        Assert.True(System.Numerics.Vector3.Distance(end, main.leftSpline.spline!.EvaluatePosition(0.0)) < 0.01f);
        Assert.True(System.Numerics.Vector3.Distance(end, main.rightSpline.spline!.EvaluatePosition(0.0)) < 0.01f);
        // A two-way fork leaves the mid branch without a spline.
        Assert.Null(main.midSpline.spline);
        var finishEnd = f.Creator.tempItemList[^1].GetMainSpline()!.spline!;
        Assert.True(System.Numerics.Vector3.Distance(finishEnd.EvaluatePosition(1.0), main.leftSpline.spline.EvaluatePosition(1.0)) < 0.01f);
        // Index 4 is the CategoryFork in the layout above. Its panels come left to right, and with
        // no mid panel the second is the right one.
        Assert.Same(TrackFixture.Panels(f.Creator.tempItemList[4])[0], main.leftSpline.question);
        Assert.Same(TrackFixture.Panels(f.Creator.tempItemList[4])[1], main.rightSpline.question);
        // The total counts the main spline and the left branch only, matching the way the question
        // list takes.
        Assert.Equal(mainLength + main.leftSpline.spline.Length, f.Creator.GetTotalSplineLength(), 2);
    }

    /// <summary>
    /// Up to the count, the position is number - 1. Past it, the rows fit half + (number - count -
    /// 1) % (count - half), with half = count / 2 rounded down. For count 5 and number 9, half is 2
    /// and 2 + 3 % 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0)]
    [InlineData(10, 10, 9)]
    [InlineData(10, 11, 5)]
    [InlineData(10, 15, 9)]
    [InlineData(10, 16, 5)]
    [InlineData(5, 6, 2)]   // an odd count: the second half is entries 2, 3 and 4
    [InlineData(5, 7, 3)]
    [InlineData(5, 8, 4)]
    [InlineData(5, 9, 2)]
    [InlineData(1, 1, 0)]   // a single layout serves every number
    [InlineData(1, 7, 0)]
    public void LayoutNumbersPastTheEndCycleThroughTheSecondHalf(int count, int number, int position) =>
        Assert.Equal(position, PlatformCreator.LayoutPosition(number, count));

    /// <summary>
    /// Position 0 is a real layout, so having none must be told apart from it by null.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 10)]
    [InlineData(4, 0)]
    public void NumbersBelowOneOrAnEmptySetHaveNoLayout(int number, int count) =>
        Assert.Null(PlatformCreator.LayoutPosition(number, count));

    /// <summary>
    /// The creator is given no layouts here. Build still asserts that the sequence ended, so a
    /// missing layout must finish the build and not leave it waiting.
    /// </summary>
    [Fact]
    public void ABuildWithoutALayoutLogsAndLeavesNoTrack()
    {
        using var f = new TrackFixture();
        f.Build(3);
        Assert.Null(f.Creator.lastCreatedPlatform);
        Assert.True(f.Game.Logged("No track layout for road 3"));
    }

    [Fact]
    public void TheSpeedRaceEndsEveryLayoutWithTheFlyRamp()
    {
        using var f = new TrackFixture();
        f.Game.VersionGate().Experiment(RemoteConfigHandler.SpeedRaceName, "B");
        // The experiment is set up before this lookup; an existing handler is reused, and one is
        // made only if the host has none.
        var experiments = RemoteConfigHandler.Instance ?? new Engine.Core.SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        // Confirms the variant is active before building, so a failure further down points at the
        // ramp and not at the setup.
        Assert.Equal(SpeedRaceExp.Enabled, experiments.GetSpeedRaceExpType());
        f.Creator.flyRamp = Scenes.TrackPieces.FlyRampPrefab.Template(f.Materials);
        // Three layouts for roads 1 to 3 give each road its own layout, with no cycling.
        f.Creator.platformParentList = f.Layouts.platformParentsSpeedRace.Take(3).Select(f.Parent).ToList();
        for (int road = 1; road <= 3; road++)
        {
            f.Build(road);
            Assert.Equal("Fly Ramp", f.Creator.tempItemList[^1].SceneObject.Name);
            Assert.True(f.Creator.tempItemList[^1].GetComponent<FinishRampSetter>()!.created);
        }
    }

    [Fact]
    public void EachBuildReplacesThePreviousTrackAndTheMeshesRebuildOnRequest()
    {
        using var f = new TrackFixture();
        f.Creator.platformParentList = f.Layouts.platformParents.Take(2).Select(f.Parent).ToList();
        f.Build(1);
        // Kept from before the second build, because lastCreatedPlatform then points at the new
        // track.
        var first = f.Creator.lastCreatedPlatform!;
        f.Build(2);
        Assert.False(first.IsAlive);
        var meshes = f.Creator.lastCreatedPlatform!.GetComponentsInChildren<Engine.Splines.SplineMesh>(true);
        Assert.NotEmpty(meshes);
        var road = meshes[0];
        // The version is compared, as a rebuild may leave the shape and the vertex count
        // unchanged.
        int version = road.Mesh.Version;
        f.Creator.UpdateMeshes();
        Assert.True(road.Mesh.Version > version);
        Assert.True(road.Mesh.VertexCount > 0);
    }
}
