/*
 * Runs races in a booted game scene and checks the HUD by reading UIManager's animators, texts and
 * effects between frames. Tests of the quiz race begin with StartedRace, which returns a host
 * already in the Playing state. RunRace then picks the lanes and calls an everyFrame callback,
 * where passing states are sampled because they may be gone when the run ends. QuestionOf supplies
 * the expected banner text for a board, and StateEntries turns sampled animator states into a
 * number of entries.
 */
using SambraRace.Engine.Animation;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Scenes.Screens.Hud;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Ui.Hud;

/// <summary>The race HUD through the real game scene: the question banner, the answer feedback and the race progress bar.</summary>
public class RaceHudTests
{
    private static UIManager Ui => UIManager.Instance!;

    /// <summary>The banner's panel is on screen.</summary>
    private static bool BannerShown => Ui.questionAnimator!.Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>
    /// The model is reached through the concrete board type, so the text is picked by type. A board
    /// matching none of the three gives an empty string; a new kind with a question needs its own
    /// arm here, or the banner tests will expect no text for it.
    /// </summary>
    private static string QuestionOf(Question board) => board switch
    {
        PictureQuestion p => p.questionModel!.question,
        QuickQuestion q => q.questionModel!.question,
        TripleQuestion t => t.questionModel!.question,
        _ => "",
    };

    /// <summary>
    /// The tap only starts the opponent search, so this waits for the Playing state before
    /// returning. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost StartedRace(int seed = 5)
    {
        // A player whose question orders the game set up itself, so every board is filled.
        var game = new GameHost(seed).VersionSeen().Installed().Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
        return game;
    }

    [Fact]
    public void TheBannerShowsEachBoardsQuestionBeforeItIsAnsweredAndGoesAfterTheLast()
    {
        using var game = StartedRace();
        var boards = RaceTrack.Current!.Questions;
        // A slot stays null if the banner was never up while its board was next, and that fails
        // the comparison at the end.
        var seenBefore = new string?[boards.Count];
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish, everyFrame: () =>
        {
            // The number of answered questions is also the index of the next board: with two
            // answered, slot 2 is written. Each frame overwrites the slot, so the last text before
            // the answer remains. After the last answer the index equals Count, which the bounds
            // check keeps out of the array.
            int next = game.Me.answeredQuestionCount;
            if (next < boards.Count && BannerShown) seenBefore[next] = Ui.questionText!.Text;
        });
        // The finish comes well after the last board: the banner went away with the last answer.
        Assert.False(BannerShown);
        Assert.Equal("", Ui.questionText!.Text);
        for (int i = 0; i < boards.Count; i++)
        {
            // QuestionOf has no text to give for a flag board, so there is nothing to compare.
            if (boards[i] is FlagQuestion) continue;
            Assert.Equal(QuestionOf(boards[i]), seenBefore[i]);
        }
    }

    [Fact]
    public void TheAnswerSendsTheBannerAwayAndClearsItsText()
    {
        using var game = StartedRace();
        var first = RaceTrack.Current!.Questions[0];
        game.StepUntil(() => BannerShown, "the first question's banner", 30f);
        Assert.Equal(QuestionOf(first), Ui.questionText!.Text);
        // The first question of a race comes in by its own slower entrance.
        Assert.Equal(RaceHudScreen.BannerFirstIn, Ui.questionAnimator!.animator!.CurrentState!.Name);

        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Me.answeredQuestionCount >= 1);
        string? outOrNext = null;
        // Stops at the first state that is not the entrance and keeps its name, so a banner that
        // skipped its exit and went straight to another state fails the check below.
        game.StepUntil(() =>
        {
            outOrNext = Ui.questionAnimator.animator.CurrentState!.Name;
            return outOrNext != RaceHudScreen.BannerFirstIn;
        }, "the banner to leave after the answer", 1f);
        Assert.Equal(RaceHudScreen.BannerOut, outOrNext);
        // Accepts an empty text as well as the next question's, since either means the answered
        // one is gone.
        game.StepUntil(() => Ui.questionText.Text != QuestionOf(first), "the answered question's text to go", 1f);
    }

    [Fact]
    public void TheQuizRaceSlidesTheBoostMeterInResetAndTheRampTopSlidesItOut()
    {
        using var game = StartedRace();
        var meter = Ui.boostMeter!;
        Assert.True(meter.SceneObject.ActiveInHierarchy);
        Assert.Equal(("0", 0f), (meter.boostText!.Text, meter.barImage!.FillAmount));
        // The meter is active and zeroed at once, but its position is only right after the slide,
        // so time is advanced before comparing.
        game.Advance(0.6f);
        Assert.Equal(Game.Ui.Hud.BoostMeter.OpenX, meter.meterRTransform!.AnchoredPosition.X, 2);

        // The close is called directly, so the race need not reach the ramp. The meter switches
        // itself off by the end of the slide.
        meter.AnimateCloseBoostMeter();
        game.Advance(0.6f);
        Assert.False(meter.SceneObject.ActiveSelf);
        Assert.Equal(Game.Ui.Hud.BoostMeter.ClosedX, meter.meterRTransform.AnchoredPosition.X, 2);
    }

    [Fact]
    public void TheSpeedRaceHasNoBoostMeter()
    {
        using var game = new GameHost(8).VersionSeen().Installed().SpeedRace().Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.Step(30);
        Assert.False(Ui.boostMeter!.SceneObject.ActiveSelf);
    }

    /// <summary>Counts the entries into a state, a restart included, one frame at a time.</summary>
    private sealed class StateEntries(Animator animator, string state)
    {
        /// <summary>
        /// Null until the first sample, so an animator already in the state at that point counts as
        /// one entry.
        /// </summary>
        private string? last;
        private float lastTime;
        public int Count { get; private set; }

        /// <summary>
        /// Call once after every frame: an entry is found only by comparing with the previous
        /// sample, so skipped frames can hide one.
        /// </summary>
        public void Frame()
        {
            var info = animator.GetCurrentStateInfo();
            // A restart keeps the name but sends the time back: 0.8 followed by 0.1 counts again,
            // while 0.1 followed by 0.3 is the same run going on.
            if (info.Name == state && (last != state || info.NormalizedTime < lastTime)) Count++;
            last = info.Name;
            lastTime = info.NormalizedTime;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWrongAnswerFlashesAndNamesItOnceARightOneSparkles(bool wrong)
    {
        using var game = StartedRace();
        var flash = new StateEntries(Ui.wrongAnswerEffect!.animator!, RaceHudScreen.WrongFlash);
        var word = new StateEntries(Ui.wrongAnswerFeedbackAnimator!.animator!, RaceHudScreen.WrongWord);
        int sparkled = 0;
        bool wasAlive = false;
        game.RunRace((board, _) => wrong ? SingleOpponentRaceTests.Other(board.GetCorrectAnswerSide()) : board.GetCorrectAnswerSide(),
            () => game.Me.answeredQuestionCount >= 1, everyFrame: () =>
            {
                flash.Frame();
                word.Frame();
                bool alive = Ui.correctAnswerParticleFeedback!.ParticleCount > 0;
                // Counts only the change from no particles to some, so a burst sampled as 0, 5, 3,
                // 0 is one sparkle however many frames it lives.
                if (alive && !wasAlive) sparkled++;
                wasAlive = alive;
            });
        // Let the opponent's answer at the same board come and go (it is not the player's), up to the next board.
        for (int i = 0; i < 60 && game.Me.answeredQuestionCount == 1; i++)
        {
            game.Step();
            flash.Frame();
            word.Frame();
        }
        Assert.Equal(wrong ? 1 : 0, flash.Count);
        Assert.Equal(wrong ? 1 : 0, word.Count);
        Assert.Equal(wrong ? 0 : 1, sparkled);
        // Holds in both cases: after a wrong answer the word must have been cleared again by now.
        Assert.Equal("", Ui.wrongAnswerFeedbackText!.Text);
    }
}
