using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Players.Seams;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes;
using SambraRace.Game.Tests.Foundation;

namespace SambraRace.Game.Tests.Race;

/// <summary>The real game scene booted headless, a fixture track bound to its players, and the verbs of a race.</summary>
public sealed class RaceGame : IDisposable
{
    private const string Version = "1.0.0";
    public static readonly Vector2 PointerRest = new(270, 480);

    public GameHost Game { get; }
    public GameManager Gm { get; }
    public PlayerManager Players => PlayerManager.Instance!;
    public MyPlayer Me => Players.myPlayer!;
    public FixtureTrack? Track { get; private set; }
    /// <summary>Each answer of the local player: whether it was right and the boost speed right after it.</summary>
    public readonly List<(bool Right, float BoostSpeed, float Speed)> MyAnswers = new();

    private RaceGame(GameHost game, GameManager gm)
    {
        Game = game;
        Gm = gm;
    }

    /// <summary>Boots the game scene and waits for the level reset; <paramref name="ready"/> names another state to wait for.</summary>
    public static RaceGame Boot(bool many = false, int raceCounter = 1, int seed = 7, Action? prefs = null, bool freshPlayer = false,
        GameState ready = GameState.Prepared)
    {
        var game = new GameHost(seed);
        game.Runtime.App.Version = Version;
        Prefs.SetInt(Constants.veryFirstOpening, 1);
        Prefs.SetInt(Version, 1);
        Prefs.SetString(Constants.LastVersionKey, Version);
        Prefs.SetInt(Constants.RaceCounterKey, raceCounter);
        // Installed before: the app analytics are ready at once, with no first-launch fetch.
        DataManager.SaveAppInstallTimeStamp();
        if (many)
        {
            Prefs.SetInt("1.06.00", 1);
            Prefs.SetString("opponent_count_exp", "A");
        }
        prefs?.Invoke();
        // A fresh player is set up by the game itself, question orders included.
        if (!freshPlayer) SaveSystem.SavePlayerData(new PlayerSaveModel { firstInitializedPlayer = false });
        GameScenes.Register(game.Runtime);
        game.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        var gm = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.True(game.Host.RunUntil(() => gm.gameState == ready, 10f), "the level reset did not finish");
        return new RaceGame(game, gm);
    }

    /// <summary>The verbs of a race over a game that was started some other way (from its first scene, say).</summary>
    public static RaceGame Attach(GameHost game, GameManager gm) => new(game, gm);

    public void Build(FixtureTrack track)
    {
        Track = track;
        RaceTrack.Current = track;
        Players.SetSplineComputers(track.Main!, false);
        Game.Host.Step();
    }

    public void Start()
    {
        Gm.StartPlaying();
        Game.Host.Step();
    }

    public float MyX => Me.horizontalMovement!.Transform.LocalPosition.X;

    /// <summary>A fresh drag from the middle of the window, sideways by as many pixels as the lane change needs.</summary>
    public void SteerTo(float x)
    {
        var input = Game.Host.Input;
        if (input.IsDown) { input.Release(); Game.Host.Step(); }
        input.Press(PointerRest);
        Game.Host.Step();
        float pixels = (x - MyX) / Me.horizontalMovement!.moveParameter;
        input.MoveTo(PointerRest + new Vector2(pixels, 0));
    }

    /// <summary>A quick click: pressed and released at one point, a frame apart.</summary>
    public void Tap(Vector2 at)
    {
        var input = Game.Host.Input;
        if (input.IsDown) { input.Release(); Game.Host.Step(); }
        input.Press(at);
        Game.Host.Step();
        input.Release();
        Game.Host.Step();
    }

    /// <summary>Taps the middle of the screen, which starts the race from the main menu.</summary>
    public void TapToPlay() => Tap(PointerRest);

    /// <summary>
    /// On the track the game built, drags into the lane <paramref name="pick"/> names before each board
    /// until the race is over for the game flow.
    /// </summary>
    public void DriveBuiltTrackToFinish(Func<Question, AnswerSide> pick, float limitSeconds = 120f)
    {
        var questions = SceneObject.FindObjectOfType<PlatformCreator>()!.questions;
        int steered = -1;
        float limit = limitSeconds;
        while (Gm.gameState != GameState.Finish)
        {
            Assert.True(limit > 0f, $"no finish: {Me.answeredQuestionCount} of {questions.Count} answered, at {Me.GetSplineLength()} m");
            int next = Me.answeredQuestionCount;
            if (next < questions.Count && steered < next && questions[next].totalPosition - Me.GetSplineLength() < 90f)
            {
                steered = next;
                SteerTo(LaneX(pick(questions[next])));
                Game.Host.Step(30);
            }
            Game.Host.Step();
            limit -= Game.Host.FrameDelta;
        }
    }

    public static float LaneX(AnswerSide side) => side switch
    {
        AnswerSide.LeftSide => -1.5f,
        AnswerSide.RightSide => 1.5f,
        _ => 0f,
    };

    /// <summary>The ball reached the chest, or it was stopped at the line after losing.</summary>
    public bool RaceOver => Track!.Chest!.opened || (Gm.gameState == GameState.Finish && Me.playerSplineFollower!.currentSpeed <= 0f);

    /// <summary>Steers before every question into the lane <paramref name="lane"/> picks, until the race is over for the ball.</summary>
    public void RunRace(Func<Question, int, AnswerSide> lane, float limitSeconds = 60f, Action? everyFrame = null)
    {
        var track = Track!;
        int steered = -1;
        int answered = 0;
        float limit = limitSeconds;
        while (!RaceOver)
        {
            Assert.True(limit > 0f, "the race did not reach the chest");
            int next = Me.answeredQuestionCount;
            if (next < track.QuestionViews.Count && steered < next &&
                track.QuestionViews[next].totalPosition - Me.GetSplineLength() < 90f)
            {
                steered = next;
                SteerTo(LaneX(lane(track.QuestionViews[next], next)));
            }
            Game.Host.Step();
            limit -= Game.Host.FrameDelta;
            everyFrame?.Invoke();
            if (Me.answeredQuestionCount > answered)
            {
                answered = Me.answeredQuestionCount;
                var model = Me.playerSplineFollower!;
                MyAnswers.Add((Me.correctAnswerCount == MyAnswers.Count(a => a.Right) + 1, model.boostSpeed, model.currentSpeed));
            }
        }
    }

    public void Dispose() => Game.Dispose();
}
