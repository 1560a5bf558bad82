using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race;

/// <summary>The real game scene booted headless, a fixture track bound to its players, and the verbs of a race.</summary>
public sealed class RaceGame : IDisposable
{
    public GameHost Game { get; }
    public GameManager Gm => Game.Manager;
    public PlayerManager Players => PlayerManager.Instance!;
    public MyPlayer Me => Game.Me;
    public FixtureTrack? Track { get; private set; }
    /// <summary>Each answer of the local player in the last race run.</summary>
    public List<RaceAnswer> MyAnswers { get; private set; } = new();

    private RaceGame(GameHost game) => Game = game;

    /// <summary>
    /// A returning player (or, with <paramref name="freshPlayer"/>, one the game sets up itself, question
    /// orders included) in race <paramref name="raceCounter"/>; <paramref name="setUp"/> adds to the
    /// installation. Waits for the level reset, or for the state <paramref name="ready"/> names.
    /// </summary>
    public static RaceGame Boot(bool many = false, int raceCounter = 1, int seed = 7, Action<GameHost>? setUp = null, bool freshPlayer = false,
        GameState ready = GameState.Prepared)
    {
        var game = new GameHost(seed).RaceCounter(raceCounter);
        if (freshPlayer) game.VersionSeen().Installed();
        else game.ReturningPlayer();
        if (many) game.ManyOpponents();
        setUp?.Invoke(game);
        var gm = game.LoadGameScene();
        game.StepUntil(() => gm.gameState == ready, "the level reset", 10f);
        return new RaceGame(game);
    }

    /// <summary>The verbs of a race over a game that was started some other way (from its first scene, say).</summary>
    public static RaceGame Attach(GameHost game) => new(game);

    public void Build(FixtureTrack track)
    {
        Track = track;
        RaceTrack.Current = track;
        Players.SetSplineComputers(track.Main!, false);
        Game.Step();
    }

    public void Start()
    {
        Gm.StartPlaying();
        Game.Step();
    }

    public float MyX => Game.MyX;

    /// <summary>Taps the middle of the screen, which starts the race from the main menu after the opponent search.</summary>
    public void TapToPlay() => Game.TapToPlay();

    /// <summary>The ball reached the chest, or it was stopped at the line after losing.</summary>
    public bool RaceOver => Track!.Chest!.opened || (Gm.gameState == GameState.Finish && Me.playerSplineFollower!.currentSpeed <= 0f);

    /// <summary>Steers before every question into the lane <paramref name="lane"/> picks, until the race is over for the ball.</summary>
    public void RunRace(Func<Question, int, AnswerSide> lane, float limitSeconds = 60f, Action? everyFrame = null) =>
        MyAnswers = Game.RunRace(lane, () => RaceOver, limitSeconds, everyFrame);

    /// <summary>
    /// On the track the game built, drags into the lane <paramref name="pick"/> names before each board
    /// until the race is over for the game flow.
    /// </summary>
    public List<RaceAnswer> DriveBuiltTrackToFinish(Func<Question, AnswerSide> pick, float limitSeconds = 120f) =>
        MyAnswers = Game.RunRace((q, _) => pick(q), () => Gm.gameState == GameState.Finish, limitSeconds);

    public void Dispose() => Game.Dispose();
}
