/*
 * Tests the tool that joins track items into one platform, either drawn at random under MergeRules
 * or copied from a designer's list, and the step that fits the road after the last question. Tests
 * of whole tracks build the tool from its prefab, run RandomizeItems or UseMyList, and read the
 * result from lastCreatedPlatform through Kinds. Tests that check drawn tracks seed the game's
 * random source before the draw, so a failing seed can be repeated. Road fitting is tested by
 * calling ChangeLastSpline on a hand-made item. Refusals and abandoned loops are recognised by
 * their log lines.
 */
using SambraRace.Engine.Logging;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Race.Track.Tools;
using SambraRace.Game.Scenes.Tools;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Tests.Race.Track;

public class MergeToolTests
{
    /// <summary>
    /// Turns the item ids of the built track back into enum names, which are spelled as in the
    /// rules. It needs a finished build, because lastCreatedPlatform is null after a refused one.
    /// </summary>
    private static List<string> Kinds(MergeSplines merge) =>
        merge.lastCreatedPlatform!.GetComponent<CustomPlatformParent>()!.platformItems.Select(i => ((PlatformItemType)i.platformItemId).ToString()).ToList();

    private static MergeSplines Tool(TrackFixture f, MergeRules rules) => MergeToolPrefab.Build(rules, f.Materials)!.Merge;

    // Four groups without a must-use item, one group holding one, and a must-use item of no group.
    private static MergeRules FourGroupsTwoMustUse() => new()
    {
        itemCount = 5,
        itemGroups =
        {
            new() { "General", "TrueFalseFirst" },
            new() { "Curve", "Zigzag" },
            new() { "FlagFirst", "FlagSecond" },
            new() { "QuickQuestionFirst", "QuickQuestionSecond" },
            new() { "TripleOptions", "TripleCategoryFork" },
        },
        mustUseItems = { "TripleOptions", "CategoryFork" },
    };

    /// <summary>
    /// The rules ask for 5 items. Two are the must-use items, which leaves 3 to draw from the 4
    /// groups without one; the start and finish pieces then make 7.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ARandomTrackIsTheStartThreeDrawnItemsTheTwoMustUseItemsAndTheFinish(int seed)
    {
        using var f = new TrackFixture();
        f.Game.Runtime.Random.Seed(seed);
        var rules = FourGroupsTwoMustUse();
        var merge = Tool(f, rules);

        Assert.True(merge.RandomizeItems());
        var kinds = Kinds(merge);

        Assert.Equal(7, kinds.Count);
        Assert.Equal("Straight", kinds[0]);
        Assert.Equal("Finish", kinds[^1]);
        var middle = kinds.Skip(1).Take(5).ToList();
        Assert.Contains("TripleOptions", middle);
        Assert.Contains("CategoryFork", middle);
        // The group that holds a must-use item adds nothing of its own.
        Assert.DoesNotContain("TripleCategoryFork", middle);
        var drawn = middle.Where(k => k is not ("TripleOptions" or "CategoryFork")).ToList();
        Assert.Equal(3, drawn.Count);
        // FindIndex gives -1 for a kind that is in no group, and the range check below rejects it
        // along with group 4, the one holding a must-use item. Three different indexes mean that
        // no group was drawn from twice.
        var groupOf = drawn.Select(k => rules.itemGroups.FindIndex(g => g.Contains(k))).ToList();
        Assert.Equal(3, groupOf.Distinct().Count());
        Assert.All(groupOf, g => Assert.InRange(g, 0, 3));
    }

    [Fact]
    public void TheCoupleRulesHoldOnEveryDrawnTrack()
    {
        using var f = new TrackFixture();
        var rules = FourGroupsTwoMustUse();
        // Both orders are forbidden, so the two must-use items may never be neighbours. With three
        // other items to put between them a valid order exists, and the check must find one.
        rules.dontUseCouples.Add(new MergeCouple { item = "CategoryFork", nextItem = "TripleOptions" });
        rules.dontUseCouples.Add(new MergeCouple { item = "TripleOptions", nextItem = "CategoryFork" });
        var merge = Tool(f, rules);
        for (int seed = 1; seed <= 20; seed++)
        {
            f.Game.Runtime.Random.Seed(seed);
            Assert.True(merge.RandomizeItems());
            var kinds = Kinds(merge);
            // The "or" belongs to each pattern and binds tighter than "&&", so the condition
            // reads: this item is one of the two, and so is the next.
            for (int i = 0; i + 1 < kinds.Count; i++)
                Assert.False(kinds[i] is "CategoryFork" or "TripleOptions" && kinds[i + 1] is "CategoryFork" or "TripleOptions",
                    $"seed {seed}: {kinds[i]} followed by {kinds[i + 1]}");
        }
        // The log gathers lines from all twenty draws, so one check after the loop covers every
        // seed.
        Assert.False(f.Game.Logged(MergeSplines.CoupleLoopError));
    }

    [Fact]
    public void ACoupleRuleEveryOrderBreaksStopsAfter1000ShufflesWithItsLogLine()
    {
        using var f = new TrackFixture();
        // Two items that may follow each other neither way.
        var rules = new MergeRules
        {
            itemCount = 2,
            itemGroups = { new() { "General" }, new() { "Curve" } },
            dontUseCouples = { new() { item = "General", nextItem = "Curve" }, new() { item = "Curve", nextItem = "General" } },
        };
        var merge = Tool(f, rules);

        // Returns true although no order fits: giving up on the couple rules is logged as an error
        // but does not refuse the track.
        Assert.True(merge.RandomizeItems());

        List<(LogLevel Level, string Text)> lines;
        // Copied under the lock, so that the checks below all work on the same fixed set of lines.
        lock (f.Game.Lines) lines = f.Game.Lines.ToList();
        Assert.Equal(1000, lines.Count(l => l.Text.StartsWith("Couple check: shuffle ", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Text == "Loop!!!");
        Assert.Contains("Couple check: shuffle 1000", lines.Select(l => l.Text));
        // The last shuffle stands: the track is still built.
        Assert.Equal(4, Kinds(merge).Count);
    }

    /// <summary>
    /// One item cannot hold the two must-use items. Eight would need 8 - 2 = 6 draws, but the four
    /// free groups give at most one each.
    /// </summary>
    [Theory]
    [InlineData(1, "a count below the must-use items")]
    [InlineData(8, "more than the groups can give")]
    public void ACountTheGroupsCannotFillIsRefusedWithAnError(int itemCount, string why)
    {
        using var f = new TrackFixture();
        var rules = FourGroupsTwoMustUse();
        rules.itemCount = itemCount;
        var merge = Tool(f, rules);

        Assert.False(merge.RandomizeItems(), why);

        // A refusal must come before anything is built, so no half-made track is left behind.
        Assert.Null(merge.lastCreatedPlatform);
        Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The merge tool cannot draw", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDesignersListIsCopiedAsItStandsAndTheTestBallStartsOnIt()
    {
        using var f = new TrackFixture();
        // General appears twice, and the start and finish are written out: a list is taken
        // literally, with no draw, no couple check and nothing added.
        var list = new List<string> { "Straight", "General", "Curve", "General", "TripleOptions", "Finish" };
        var tool = MergeToolPrefab.Build(new MergeRules { myList = list }, f.Materials)!;

        tool.Merge.UseMyList();

        Assert.Equal(list, Kinds(tool.Merge));
        var copies = tool.Merge.lastCreatedPlatform!.GetComponent<CustomPlatformParent>()!.platformItems;
        // Each copy must point to the next copy in this track, not to the template it was made
        // from.
        for (int i = 0; i + 1 < copies.Count; i++) Assert.Same(copies[i + 1], copies[i].nextPlatformItem);
        Assert.Same(copies[0].GetMainSpline()!.spline, tool.Ball.Spline);
        Assert.Same(copies[0].GetMainSpline(), tool.Switcher.currentSpline);
        // Every item starts where the one before it ends.
        for (int i = 1; i < copies.Count; i++)
        {
            var end = copies[i - 1].GetLastItem()!.spline!.EvaluatePosition(1.0);
            Assert.True(System.Numerics.Vector3.Distance(end, copies[i].Transform.Position) < 0.01f, $"item {i} is not laid at the end of item {i - 1}");
        }
        // The item before the finish holds the last question. Its road is fitted to at least 150,
        // and as the end moves in steps of 5 it may run up to 155.
        Assert.InRange(MergeSplines.RoadAfterLastQuestion(copies[^2]), 150f, 155f);
        // A second build replaces the first.
        var first = tool.Merge.lastCreatedPlatform;
        tool.Merge.UseMyList();
        // Checked without stepping a frame, so the old platform must be destroyed during the build
        // itself.
        Assert.False(first!.IsAlive);
    }

    /// <summary>An item with a straight main piece (points every 10 m) and its last positioner at a distance; optionally a separate exit piece.</summary>
    private static PlatformItem Straight(TrackFixture f, float length, float lastAt, bool separateExit = false, bool twoPoints = false)
    {
        var item = TrackPieceKit.NewItem("Fixture", null, PlatformItemType.General, QuestionType.DefaultTwoOptions);
        var points = twoPoints ? new List<System.Numerics.Vector3> { new(0f, 0f, 0f), new(0f, 0f, length) } : TrackPieceKit.Line(0f, length);
        var piece = TrackPieceKit.Piece(item, "Main", points, f.Materials);
        TrackPieceKit.Positioner(item, piece, "Last", lastAt);
        // The exit starts where the main piece ends and is added after it, which makes it the
        // piece that GetLastItem returns.
        if (separateExit) TrackPieceKit.Piece(item, "Exit", TrackPieceKit.Line(length, 30f), f.Materials);
        // Rebuilt at once, so that a length measured straight afterwards already reflects these
        // points.
        piece.spline!.RebuildImmediate();
        return item;
    }

    /// <summary>
    /// Points lie 10 m apart, so each one dropped shortens the road by 10. The last row needs ten
    /// pushes of 5 to get from 100 to 150.
    /// </summary>
    [Theory]
    [InlineData(200f, 50f, 0)]   // exactly 150 after the last question: nothing changes
    [InlineData(200f, 20f, 3)]   // 180: three points dropped, 150 left
    [InlineData(200f, 25f, 3)]   // 175: three points dropped (145), then the end pushed out 5 m
    [InlineData(120f, 20f, 0)]   // 100: the end pushed out 5 m at a time
    public void TheLastRoadIsFittedTo150(float length, float lastAt, int droppedPoints)
    {
        using var f = new TrackFixture();
        var item = Straight(f, length, lastAt);
        var merge = new Engine.Core.SceneObject("Merge").AddComponent<MergeSplines>();
        var before = item.GetMainSpline()!.spline!.GetPoints();

        float road = merge.ChangeLastSpline(item);

        var spline = item.GetMainSpline()!.spline!;
        // Lengthening moves the existing end point and adds none, so only dropped points change
        // the count.
        Assert.Equal(before.Length - droppedPoints, spline.PointCount);
        Assert.InRange(road, 150f - 0.01f, 155f);
        if (length - lastAt == 150f) Assert.Equal(before, spline.GetPoints());
    }

    /// <summary>
    /// The road measures 300 - 10 = 290, far above 150, but dropping one of two points would leave
    /// no line at all. The length is therefore returned as it is.
    /// </summary>
    [Fact]
    public void ALastSplineOfTwoPointsIsNeverShortened()
    {
        using var f = new TrackFixture();
        var item = Straight(f, 300f, 10f, twoPoints: true);
        var merge = new Engine.Core.SceneObject("Merge").AddComponent<MergeSplines>();

        float road = merge.ChangeLastSpline(item);

        Assert.Equal(2, item.GetMainSpline()!.spline!.PointCount);
        Assert.Equal(290f, road, 0.1f);
    }

    [Fact]
    public void ARoadTheLastSplineCannotLengthenEndsAfter1000StepsWithAClearError()
    {
        using var f = new TrackFixture();
        // The road is measured on the main piece, but the last spline is a separate exit piece.
        var item = Straight(f, 60f, 30f, separateExit: true);
        var merge = new Engine.Core.SceneObject("Merge").AddComponent<MergeSplines>();

        float road = merge.ChangeLastSpline(item);

        Assert.Equal(30f, road, 0.1f);
        Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text == "Loop");
        Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("after 1000 steps", StringComparison.Ordinal));
        var exit = item.GetLastItem()!.spline!;
        // The exit has been pushed out again and again by then, and its length must still be a
        // usable number.
        Assert.True(float.IsFinite(exit.Length));
    }
}
