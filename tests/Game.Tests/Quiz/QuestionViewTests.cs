/*
 * Drives the question boards of the track the way a race does and checks what the player would
 * see: texts, tiles, pictures, animator state and language layout. TrackBoard.Build makes a board,
 * and one host step then runs before the test fills it with a QuestionModel or a flag. Filling
 * also resets the board, so tests refill the same view to prove that an earlier answer or reveal
 * leaves nothing behind. Two tests add a player: one moves the reveal through SelectOption, the
 * other sends a physical ball through the board.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Tests.Quiz;

public class QuestionViewTests
{
    /// <summary>
    /// The answers "yes" and "no" differ so that a swapped side shows up in the texts. The empty
    /// default sprite name gives a question without a picture.
    /// </summary>
    private static QuestionModel Model(string spriteName = "") =>
        new() { question = "Q?", correctAnswer = "yes", wrongAnswer = "no", spriteName = spriteName, questionId = 7 };

    [Fact]
    public void TheThreeAnswerRevealPlaysItsOpeningThroughTheRevealsPlayAnimator()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var errors = new List<string>();
        // Hooked up before the board is built, so errors logged while building, stepping or
        // opening all count against the test.
        game.Host.Runtime.Log.LineWritten += (level, line) => { if (level == Engine.Logging.LogLevel.Error) errors.Add(line); };
        var view = TrackBoard.Build<TripleQuestion>();
        game.Host.Step();

        view.Open();
        Assert.True(view.animator!.SceneObject.ActiveSelf);
        // An active object alone would not prove that the animation runs, so the animator's
        // current state is compared as well.
        Assert.Equal(TripleQuestion.OpenState, view.animator.CurrentState?.Name);
        Assert.Empty(errors);
    }

    [Fact]
    public void AGivenSideIsKeptAndNoneDrawsBothSidesOverManyFills()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<DefaultQuestion>();
        game.Host.Step();
        view.SetDefaultQuestion(Model(), AnswerSide.LeftSide);
        Assert.Equal(("yes", "no"), (view.leftAnswerText!.Text, view.rightAnswerText!.Text));
        // The side is checked apart from the texts, because the answer check relies on it and the
        // two could drift apart.
        Assert.Equal(AnswerSide.LeftSide, view.GetCorrectAnswerSide());
        Assert.Equal(7, view.GetQuestionID());

        var sides = new HashSet<AnswerSide>();
        // With no side given, each fill draws one at random. If both are equally likely, 30 fills
        // land on a single side about twice in a billion runs.
        for (int i = 0; i < 30; i++)
        {
            view.SetDefaultQuestion(Model(), AnswerSide.None);
            sides.Add(view.GetCorrectAnswerSide());
            var (correct, wrong) = view.GetCorrectAnswerSide() == AnswerSide.LeftSide
                ? (view.leftAnswerText.Text, view.rightAnswerText.Text)
                : (view.rightAnswerText.Text, view.leftAnswerText.Text);
            // Whichever side was drawn, the text on the reported side must be the correct one, so
            // texts and side are proved to move together.
            Assert.Equal(("yes", "no"), (correct, wrong));
        }
        // The set must hold exactly the two real sides, so None may not come back as the correct
        // side after a fill.
        Assert.Equal([AnswerSide.LeftSide, AnswerSide.RightSide], sides.Order());
    }

    [Fact]
    public void AnAnswerViewIgnoresAGivenSide()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<Answer>();
        game.Host.Step();
        view.SetDefaultQuestion(Model(), AnswerSide.LeftSide);
        // The fill call leaves this view untouched: it stores no model and keeps the unfilled
        // type, even though a valid model and side were passed.
        Assert.Null(view.questionModel);
        Assert.Equal(Question.Unfilled, view.questionType);
    }

    [Fact]
    public void AQuestionWhosePictureIsMissingShowsTheTextAloneWithThePictureOff()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<DefaultQuestion>();
        game.Host.Step();
        // The model names a picture, but none can be found. Success of the lookup, not the
        // presence of a name, must choose between the two text fields, or the question would sit
        // in the layout made for a picture.
        view.SetDefaultQuestion(Model("NoSuchPicture"));
        Assert.False(view.hasImage);
        Assert.False(view.spriteRenderer!.Enabled);
        Assert.True(view.questionTextWithoutSprite!.Enabled);
        Assert.False(view.questionTextWithSprite!.Enabled);
        Assert.Equal("Q?", view.questionTextWithoutSprite.Text);
    }

    [Fact]
    public void TheRevealFollowsTheLaneOnlyOnceTheQuestionIsOpened()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var me = new SceneObject("Me").AddComponent<MyPlayer>();
        var relay = me.SceneObject.AddComponent<SelectOption>();
        // The player, its relay and the manager exist before the board is built, and after one
        // step the board has registered itself in the relay's doubleOptions.
        new SceneObject("Players").AddComponent<PlayerManager>().myPlayer = me;
        var view = TrackBoard.Build<DefaultQuestion>();
        game.Host.Step();
        Assert.Contains(view, relay.doubleOptions);
        view.SetDefaultQuestion(Model(), AnswerSide.RightSide);

        // A lane change reaches the registered board while its question is still closed, and must
        // neither set the animator flag nor show the reveal.
        relay.ChangeSideDoubleVersion(AnswerSide.LeftSide);
        Assert.False(view.animator!.GetBool("Left"));
        Assert.False(view.animator.SceneObject.ActiveInHierarchy);

        // The lane is set without calling the relay, so the Left flag below can only come from the
        // board reading the player's position once it is opened.
        me.laneX = -1f;
        game.Bank.OpenNow(view);
        game.Host.Advance(0.2f);
        Assert.True(view.animator.SceneObject.ActiveInHierarchy);
        Assert.True(view.animator.GetBool("Left"));
        relay.ChangeSideDoubleVersion(AnswerSide.RightSide);
        // Both flags are compared together, because moving to the right has to clear Left as well
        // as set Right.
        Assert.Equal((false, true), (view.animator.GetBool("Left"), view.animator.GetBool("Right")));

        // Refilling closes the reveal again.
        view.SetDefaultQuestion(Model());
        Assert.False(view.animator.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(AnswerSide.LeftSide)]
    [InlineData(AnswerSide.RightSide)]
    public void ARightAnswerLightsTheBoardAndAWrongOneBreaksTheOtherTileUntilTheNextFill(AnswerSide correct)
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<DefaultQuestion>();
        game.Host.Step();
        view.SetDefaultQuestion(Model(), correct);
        bool left = correct == AnswerSide.LeftSide;
        // Maps the tiles to "right" and "other" once, so the same expectations serve both theory
        // rows.
        var (right, other, otherPieces) = left
            ? (view.leftAnswerPlane!, view.rightAnswerPlane!, view.rightAnswerPieces!)
            : (view.rightAnswerPlane!, view.leftAnswerPlane!, view.leftAnswerPieces!);
        (bool Speed, bool Right, bool Other, bool Pieces) Shown() =>
            (view.speedEffect!.ActiveSelf, right.ActiveSelf, other.ActiveSelf, otherPieces.ActiveSelf);
        Assert.Equal((false, true, true, false), Shown());

        view.CorrectAnswer();
        // A correct answer switches the speed effect on and the correct tile off, while the wrong
        // tile stays whole.
        Assert.Equal((true, false, true, false), Shown());
        view.SetDefaultQuestion(Model(), correct);
        Assert.Equal((false, true, true, false), Shown());

        view.WrongAnswer();
        // A wrong answer swaps the wrong tile for its broken pieces and leaves the correct tile
        // standing, with no speed effect.
        Assert.Equal((false, true, false, true), Shown());
        view.SetDefaultQuestion(Model(), correct);
        Assert.Equal((false, true, true, false), Shown());
    }

    [Fact]
    public void AFlagBoardShowsTheFlagAndTwoDifferentCountries()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<FlagQuestion>(kind: PlatformItemType.FlagFirst);
        game.Host.Step();
        // Side and wrong country can change with each fill, so several rounds are run on the same
        // board, which also shows that refilling replaces the old texts.
        for (int i = 0; i < 20; i++)
        {
            var flag = game.Bank.GiveMeAFlagQuesiton();
            view.SetFlagQuestion(flag);
            Assert.Equal(flag.sprite, view.spriteName);
            var texts = new[] { view.leftAnswerText!.Text, view.rightAnswerText!.Text };
            Assert.Contains(flag.country, texts);
            Assert.NotEqual(texts[0], texts[1]);
            // Containing the country is not enough: it has to stand on the side that the board
            // reports as correct.
            Assert.Equal(flag.country, view.GetCorrectAnswerSide() == AnswerSide.LeftSide ? texts[0] : texts[1]);
        }
    }

    [Fact]
    public void ABallCrossingABuiltBoardAnswersItsQuestion()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<DefaultQuestion>(new Vector3(0, 0, 5));
        game.Host.Step();
        view.SetDefaultQuestion(Model(), AnswerSide.LeftSide);
        var ball = new SceneObject("Ball") { Tag = "Player" };
        // The ball starts five units before the board at x = -1, in line with the laneX given
        // below and with the left side, where the correct answer was put.
        ball.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        // Without gravity the ball keeps its height, so its path depends on the forward speed
        // alone.
        body.UseGravity = false;
        var me = ball.AddComponent<MyPlayer>();
        me.laneX = -1f;
        ball.AddComponent<Ball>().player = me;
        game.Host.Step();
        // Ten units per second for one second takes the ball to about z = 10, well past the board
        // at z = 5.
        body.Velocity = new Vector3(0, 0, 10f);
        game.Host.Advance(1f);
        // Checked first, so a ball that never got through is reported with its position and not as
        // a wrong answer count.
        Assert.True(ball.Transform.Position.Z > 6f, "ball at " + ball.Transform.Position);
        // Exactly one answer is counted for the whole crossing, and it is correct.
        Assert.Equal((1, 1), (me.answeredQuestionCount, me.correctAnswerCount));
    }

    [Fact]
    public void TheJapaneseLayoutFollowsTheLanguageCodeAndCopiesTheAnswers()
    {
        using var fixture = new QuizFixture();
        // Written before Boot so the language is there when the game loads. Its index is 0, the
        // same as English in the fixture, so only the code "ja" can tell the two apart.
        File.WriteAllText(Path.Combine(fixture.Root, "Languages", "Japanese.json"),
            """{"Languages":[{"langName":"Japanese","langIndex":0,"langCode":"ja","textElements":[]}]}""");
        using var game = new QuizHost(fixture).Boot();
        var view = TrackBoard.Build<DefaultQuestion>();
        game.Host.Step();
        Assert.All(view.defaultThings, o => Assert.True(o.ActiveSelf));
        Assert.All(view.japaneseThings, o => Assert.False(o.ActiveSelf));

        LanguageManager.Instance!.ChangeLanguage("Japanese");
        // The layout is checked after a refill that follows the language change. The correct
        // answer is on the right, so the Japanese fields must read "no" and then "yes".
        view.SetDefaultQuestion(Model(), AnswerSide.RightSide);
        Assert.All(view.defaultThings, o => Assert.False(o.ActiveSelf));
        Assert.All(view.japaneseThings, o => Assert.True(o.ActiveSelf));
        Assert.Equal(("no", "yes"), (view.japanLeftAnswerText!.Text, view.japanRightAnswerText!.Text));
    }
}
