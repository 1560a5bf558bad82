/*
 * Checks the category forks, where the player picks a topic by lane. A helper boots the quiz with
 * a local player who carries the lane relay, then a fork is built and stepped once so that it
 * registers with that relay. One test refills the fork repeatedly and checks the categories,
 * labels and question sources on its panels, and the other sends lane changes through the relay
 * and reads the panels' animator flags.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;
using static SambraRace.Game.Tests.Quiz.QuizFixture;

namespace SambraRace.Game.Tests.Quiz;

public class CategoryForkTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The relay sits on the local player's
    /// own object, and the player is handed to the PlayerManager before the race is prepared.
    /// </summary>
    private static (QuizHost Game, SelectOption Relay) Race(QuizFixture fixture)
    {
        var game = new QuizHost(fixture).Boot();
        var me = new SceneObject("Me").AddComponent<MyPlayer>();
        var relay = me.SceneObject.AddComponent<SelectOption>();
        new SceneObject("Players").AddComponent<PlayerManager>().myPlayer = me;
        game.PrepareRace();
        return (game, relay);
    }

    /// <summary>The race's category fork item, two- or three-way.</summary>
    private static CategoryController Fork(bool threeWay) =>
        ForkItemPrefab.Build(threeWay ? PlatformItemType.TripleCategoryFork : PlatformItemType.CategoryFork, null, new TrackMaterials(0)).categoryController!;

    /// <summary>
    /// A two-way fork has no middle panel, so the null is dropped. The order stays left, middle,
    /// right, which the animator checks depend on.
    /// </summary>
    private static CategoryPanel[] Panels(CategoryController c) =>
        new[] { c.categoryPanelLeft, c.categoryPanelMid, c.categoryPanelRight }.Where(p => p != null).ToArray()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AForkShowsOneQuestionOfEachOfferedCategoryAllOnTheSameSide(bool threeWay)
    {
        using var fixture = new QuizFixture();
        var (game, relay) = Race(fixture);
        using var _ = game;
        var fork = Fork(threeWay);
        // The fork is known to the relay after this step. A two-way and a three-way fork land in
        // separate fields, so the relay can tell which kind it is steering.
        game.Host.Step();
        Assert.Same(fork, threeWay ? relay.threeCategories : relay.twoCategories);

        // The same fork is refilled several times so that the rules are checked on different picks
        // and on panels that already held a question.
        for (int round = 0; round < 6; round++)
        {
            fork.SetCategories();
            var panels = Panels(fork);
            var views = panels.Select(p => (DefaultQuestion)p.question!).ToArray();
            // One distinct value means the correct answer is on the same side in all the panels,
            // so the choice of category doesn't change which side is right.
            Assert.Single(views.Select(v => v.GetCorrectAnswerSide()).Distinct());
            foreach (var (panel, view) in panels.Zip(views))
            {
                var category = game.Bank.categories.Single(c => c.categoryIndex == panel.categoryIndex);
                Assert.Equal(category.displayName, panel.categoryNameText!.Text);
                // The category named Random is the odd one: its questions come from the
                // MixedGeneral file and its view reports the type General. The others use their
                // own name for both.
                string file = category.categoryName == "Random" ? "Question/MixedGeneral" : "Question/" + category.categoryName;
                Assert.Equal(file, Source(view.questionModel!.question));
                Assert.Equal(category.categoryName == "Random" ? "General" : category.categoryName, view.questionType);
            }
            if (threeWay)
            {
                // A three-way fork keeps category 0 for the middle and never offers it at the
                // sides. A two-way fork merely has to offer two different ones.
                Assert.Equal(0, fork.categoryPanelMid!.categoryIndex);
                Assert.NotEqual(0, fork.categoryPanelLeft!.categoryIndex);
                Assert.NotEqual(0, fork.categoryPanelRight!.categoryIndex);
            }
            else
            {
                Assert.NotEqual(fork.categoryPanelLeft!.categoryIndex, fork.categoryPanelRight!.categoryIndex);
            }
        }
    }

    [Fact]
    public void TheLaneRelayOpensThePanelOfTheLocalPlayersLane()
    {
        using var fixture = new QuizFixture();
        var (game, relay) = Race(fixture);
        using var _ = game;
        var fork = Fork(threeWay: true);
        game.Host.Step();
        relay.ChangeSideTripleVersion(AnswerSide.Mid);
        // Opening one panel must also set close on the others, so the two lists are exact
        // opposites.
        Assert.Equal([false, true, false], Panels(fork).Select(p => p.animator!.GetBool("open")));
        Assert.Equal([true, false, true], Panels(fork).Select(p => p.animator!.GetBool("close")));
        // None means no lane, and it leaves the last choice standing, so the middle panel stays
        // open.
        relay.ChangeSideTripleVersion(AnswerSide.None);
        Assert.Equal([false, true, false], Panels(fork).Select(p => p.animator!.GetBool("open")));
        // Moving to another lane closes the middle panel again, so no more than one is open.
        relay.ChangeSideTripleVersion(AnswerSide.LeftSide);
        Assert.Equal([true, false, false], Panels(fork).Select(p => p.animator!.GetBool("open")));
    }
}
