using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Ui;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;

namespace SambraRace.Game.Testing;

/// <summary>
/// A headless game in a temporary data folder with the game's resources, a log recorder and the analytics
/// services as recorders. Set the
/// installation up fluently (returning player, race counter, experiments, language), then
/// <see cref="Boot"/> the game scene and play it through the pointer:
/// <code>
/// using var game = new GameHost().ReturningPlayer().RaceCounter(3).ManyOpponents().Boot();
/// game.Tap(GameHost.ScreenMiddle);
/// game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish);
/// </code>
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The app version every test game runs as.</summary>
    public const string Version = "1.0.0";

    /// <summary>The middle of the headless window: a tap here starts a race, a drag from here steers.</summary>
    public static readonly Vector2 ScreenMiddle = new(270, 480);

    /// <summary>How far ahead of a board (metres along the track) a race run steers into its lane.</summary>
    public const float SteerAhead = 90f;

    private bool scenesRegistered;
    private GameManager? manager;

    public GameHost(int seed = 7, string? dataDirectory = null, Dictionary<string, string>? environment = null, string? resourceRoot = null)
    {
        Host = new HeadlessHost(dataDirectory, seed, resourceRoot: resourceRoot);
        Host.Runtime.Log.LineWritten += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        Host.Runtime.App.Version = Version;
        // The platform reads only this environment, never the machine's.
        var env = environment ?? new Dictionary<string, string>();
        Platform = PlatformServices.Install(Host.Runtime, PlatformOptions.None, name => env.TryGetValue(name, out var v) ? v : null);
        Analytics = AnalyticsRecorders.Install(Platform);
        // The ads SDK answers only when a test plays its side, so no ad opens or loads on its own.
        Platform.Ads = Ads;
        Platform.AdNetwork = AdNetwork;
    }

    /// <summary>The ad mediation SDK: what the game asked of it, and the test's side of its answers.</summary>
    public RecordingAdMediation Ads { get; } = new();

    /// <summary>The ad network's advertiser-tracking flag as the game set it.</summary>
    public RecordingAdNetwork AdNetwork { get; } = new();

    /// <summary>What the game sent to each analytics service.</summary>
    public AnalyticsRecorders Analytics { get; }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PlatformServices Platform { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>The game scene's flow, however the game scene was reached.</summary>
    public GameManager Manager
    {
        get
        {
            if (manager is { IsAlive: true }) return manager;
            Runtime.MakeCurrent();
            return manager = SceneObject.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");
        }
    }

    public bool Logged(string text)
    {
        lock (Lines) return Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    // ---- the installation, before the game scene loads ----------------------------------------------

    /// <summary>Stored values written straight into this game's preferences.</summary>
    public GameHost Prefs(Action<Engine.Prefs.PreferenceStore> write)
    {
        Runtime.MakeCurrent();
        write(Runtime.Prefs);
        return this;
    }

    /// <summary>This version has run before: the first opening is done and the version recorded.</summary>
    public GameHost VersionSeen() => Prefs(p =>
    {
        p.SetInt(Constants.veryFirstOpening, 1);
        p.SetInt(Version, 1);
        p.SetString(Constants.LastVersionKey, Version);
    });

    /// <summary>A player who has played this version of an installed game before, with the given progress saved.</summary>
    public GameHost ReturningPlayer(Action<PlayerSaveModel>? progress = null)
    {
        VersionSeen().Installed();
        var model = new PlayerSaveModel { firstInitializedPlayer = false };
        progress?.Invoke(model);
        SaveSystem.SavePlayerData(model);
        return this;
    }

    /// <summary>This version runs for the first time after <paramref name="previous"/> (none recorded when null).</summary>
    public GameHost UpdatedFrom(string? previous) => Prefs(p =>
    {
        p.DeleteKey(Version);
        if (previous == null) p.DeleteKey(Constants.LastVersionKey);
        else p.SetString(Constants.LastVersionKey, previous);
    });

    /// <summary>
    /// Installed before: the app analytics start at once, without the first launch's fetch (which would copy
    /// remote values over the experiments set here).
    /// </summary>
    public GameHost Installed()
    {
        Runtime.MakeCurrent();
        DataManager.SaveAppInstallTimeStamp();
        return this;
    }

    /// <summary>The number of the race about to be played (the first race is 1).</summary>
    public GameHost RaceCounter(int race) => Prefs(p => p.SetInt(Constants.RaceCounterKey, race));

    /// <summary>An experiment's stored variant, as the first launch's fetch would have stored it.</summary>
    public GameHost Experiment(string key, string variant) => Prefs(p => p.SetString(key, variant));

    /// <summary>The version gate that three experiments wait for.</summary>
    public GameHost VersionGate() => Prefs(p => p.SetInt(RemoteConfigHandler.VersionGateKey, 1));

    /// <summary>Races against four opponents instead of one.</summary>
    public GameHost ManyOpponents() => VersionGate().Experiment("opponent_count_exp", "A");

    /// <summary>The speed race, its tutorial already done.</summary>
    public GameHost SpeedRace() =>
        Experiment("speed_race_exp", "B").Prefs(p => p.SetInt(Constants.SpeedRaceTutorialCompletedKey, 1));

    /// <summary>A developer build: the debug switch on, as the desktop's debugMode setting sets it.</summary>
    public GameHost DebugMode()
    {
        Runtime.GetSystem<GameSettings>().isDebugMode = true;
        return this;
    }

    /// <summary>The language the player chose.</summary>
    public GameHost Language(string language) => Prefs(p =>
    {
        p.SetString(Constants.CurrentLanguageKey, language);
        p.SetInt("LanguageSetted", 1);
    });

    // ---- loading scenes ------------------------------------------------------------------------------

    /// <summary>Loads one of the game's scenes now, through the same registration the desktop uses.</summary>
    public GameHost Load(string scene)
    {
        Runtime.MakeCurrent();
        if (!scenesRegistered) GameScenes.Register(Runtime);
        scenesRegistered = true;
        Runtime.Scenes.LoadSceneNow(scene);
        return this;
    }

    /// <summary>
    /// Builds and loads a scene of the test's own now, as the engine loads any scene: everything
    /// <paramref name="build"/> makes exists before any of it wakes.
    /// </summary>
    public GameHost Scene(string name, Action build)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.Register(name, _ => build());
        Runtime.Scenes.LoadSceneNow(name);
        return this;
    }

    /// <summary>Loads the game scene; its level reset is still under way.</summary>
    public GameManager LoadGameScene()
    {
        Load(GameScene.Name);
        manager = null;
        return Manager;
    }

    /// <summary>Loads the game scene and runs until its level reset has prepared the first race.</summary>
    public GameHost Boot()
    {
        var gm = LoadGameScene();
        StepUntil(() => gm.gameState == GameState.Prepared, "the level reset", 10f);
        return this;
    }

    /// <summary>
    /// Switches the answer triggers of the track the game built off, for a run that lays its own track over
    /// it or sets the answer counts by hand: a crossing is then not judged twice. Acts on the current runtime.
    /// </summary>
    public static void SilenceBuiltBoards()
    {
        foreach (var board in SceneObject.FindObjectsOfType<AnswerCollisionDetection>()) board.SceneObject.SetActive(false);
        foreach (var board in SceneObject.FindObjectsOfType<AnswerTripleOptionCollision>()) board.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Wakes only the managers the quiz needs, as the game scene would, without loading it; on a first run
    /// the saved walks over the question lists are built the way level preparation builds them.
    /// </summary>
    public GameHost WakeQuiz(bool firstRun = true)
    {
        Runtime.MakeCurrent();
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        _ = QuestionManager.Instance;
        if (firstRun)
        {
            DataManager.Instance!.playerData.InitializePlayer();
            DataManager.Instance.playerData.InitializeOtherLanguages();
        }
        Step();
        return this;
    }

    /// <summary>What the level reset and preparation do with the quiz before a track is built.</summary>
    public GameHost PrepareQuiz()
    {
        Runtime.MakeCurrent();
        var bank = QuestionManager.Instance!;
        bank.ResetManager();
        bank.SetCategoryQuestions();
        return this;
    }

    // ---- frames --------------------------------------------------------------------------------------

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Runs frames until the condition holds; fails naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, string what, float seconds) =>
        Assert.True(Host.RunUntil(condition, seconds), $"after {seconds} s of game time still waiting for {what}");

    /// <summary>Longest the opponent search may take from the tap on play to "go".</summary>
    public const float SearchSeconds = 15f;

    /// <summary>
    /// From the main menu: a tap on the middle of the screen, then the frames of the opponent search until its
    /// "go" has started the race; fails naming where the game stood.
    /// </summary>
    public void TapToPlay()
    {
        var gm = Manager;
        Tap(ScreenMiddle);
        StepUntil(() => gm.gameState == GameState.Playing, $"the race to start after the opponent search (the game is in {gm.gameState})", SearchSeconds);
    }

    // ---- the pointer ---------------------------------------------------------------------------------

    /// <summary>Presses at a screen position (pixels, y up) and runs the frame that reads it; a held pointer is let go first.</summary>
    public void Press(Vector2 at)
    {
        LetGo();
        Host.Input.Press(at);
        Step();
    }

    /// <summary>Presses a key and lets it go, a frame each.</summary>
    public void PressKey(Engine.Input.Key key)
    {
        Host.Input.KeyDown(key);
        Step();
        Host.Input.KeyUp(key);
        Step();
    }

    /// <summary>Lets go of a held pointer and runs the frame that reads it.</summary>
    public void LetGo()
    {
        if (!Host.Input.IsDown) return;
        Host.Input.Release();
        Step();
    }

    /// <summary>Presses and releases at a screen position (pixels, y up).</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        LetGo();
    }

    /// <summary>
    /// Taps an interface control at the middle of its on-screen rectangle, so the real raycast finds it;
    /// fails naming the control when it is hidden or something else lies on top of it.
    /// </summary>
    public void Tap(Component control)
    {
        Runtime.MakeCurrent();
        var rect = control.GetComponent<RectTransform>() ?? throw new ArgumentException($"{control.SceneObject.Name} is not an interface element.");
        Assert.True(control.SceneObject.ActiveInHierarchy, $"{control.SceneObject.Name} is not on screen");
        var ui = Runtime.GetSystem<UiSystem>();
        var at = ui.ScreenRectOf(rect).Center;
        var hit = ui.Raycast(at);
        Assert.True(hit != null && hit.Transform.IsChildOf(control.Transform),
            $"{control.SceneObject.Name} cannot be reached at {at}: {(hit == null ? "nothing there takes the pointer" : hit.SceneObject.Name + " lies on top")}");
        Tap(at);
    }

    /// <summary>
    /// Taps the control whose label shows the text of <paramref name="labelKey"/> (its localised label), at its
    /// on-screen rectangle through the pointer; fails naming the key when no such control is on screen. Of
    /// several such controls, the one the pointer can reach is meant (the others stand in hidden groups).
    /// </summary>
    public void Tap(string labelKey)
    {
        Runtime.MakeCurrent();
        var labels = Labelled(labelKey);
        Assert.True(labels.Count > 0, $"no control labelled \"{labelKey}\" is on screen");
        if (labels.Count > 1)
        {
            var reachable = labels.Where(Reachable).ToList();
            if (reachable.Count > 0) labels = reachable;
        }
        Assert.True(labels.Count == 1, $"{labels.Count} controls labelled \"{labelKey}\" are on screen: {string.Join(", ", labels.Select(b => b.SceneObject.Name))}");
        Tap(labels[0]);
    }

    /// <summary>The shown controls whose label shows the text of the key.</summary>
    private static List<Button> Labelled(string labelKey) =>
        SceneObject.FindObjectsOfType<LocalizeText>()
            .Where(l => l.stringReference == labelKey && l.SceneObject.ActiveInHierarchy)
            .Select(l => l.GetComponentInParent<Button>())
            .Where(b => b != null && b.SceneObject.ActiveInHierarchy)
            .Select(b => b!)
            .Distinct()
            .ToList();

    /// <summary>The pointer at the control's middle lands on it, and it takes the tap.</summary>
    private bool Reachable(Button control)
    {
        var rect = control.GetComponent<RectTransform>();
        if (rect == null || !control.IsInteractable()) return false;
        var ui = Runtime.GetSystem<UiSystem>();
        var hit = ui.Raycast(ui.ScreenRectOf(rect).Center);
        return hit != null && hit.Transform.IsChildOf(control.Transform);
    }

    /// <summary>A control labelled with the key that a tap would reach now, if there is one.</summary>
    public Button? OnScreen(string labelKey)
    {
        Runtime.MakeCurrent();
        return Labelled(labelKey).FirstOrDefault(Reachable);
    }

    /// <summary>Runs until a control labelled with the key can be reached, then taps it; fails naming the key.</summary>
    public void TapWhenShown(string labelKey, float seconds = 10f)
    {
        StepUntil(() => OnScreen(labelKey) != null, $"a control labelled \"{labelKey}\" on screen", seconds);
        Tap(OnScreen(labelKey)!);
    }

    /// <summary>Types text into the focused field, one frame.</summary>
    public void Type(string text)
    {
        Host.Input.TypeText(text);
        Step();
    }

    /// <summary>The labels of the controls that lead on from a finished race, by the player's taps alone.</summary>
    public static readonly IReadOnlyList<string> WaysOn = new[] { "no_thanks", "continue", "later", "try_again", "lose_it", "rise_to_next" };

    /// <summary>
    /// After a race: taps the way on wherever the finish leads (the reward panel's "no thanks", the login
    /// poster's "later", the league table's continue once its rows have moved, the gift box's continue, the
    /// other panels' buttons) until the next race's menu is
    /// open. Fails naming what is on screen when nothing leads on.
    /// </summary>
    public void LeadOnAfterFinish(float seconds = 30f)
    {
        Runtime.MakeCurrent();
        float left = seconds;
        while (!(Manager.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true))
        {
            Assert.True(left > 0f, $"after {seconds} s nothing led on to the next race's menu; labelled controls on screen: " +
                string.Join(", ", WaysOn.Where(k => Labelled(k).Count > 0)));
            var way = WaysOn.Select(OnScreen).FirstOrDefault(b => b != null);
            if (way != null)
            {
                Tap(way);
                left -= 2f * Host.FrameDelta;
            }
            else
            {
                Step();
                left -= Host.FrameDelta;
            }
        }
    }

    /// <summary>Presses at <paramref name="from"/> and moves the pointer to <paramref name="to"/> over as many frames, keeping it held.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    // ---- racing --------------------------------------------------------------------------------------

    public MyPlayer Me => PlayerManager.Instance?.myPlayer ?? throw new InvalidOperationException("The game scene has no local player.");

    /// <summary>The local ball's sideways position on its road.</summary>
    public float MyX => Me.horizontalMovement!.Transform.LocalPosition.X;

    /// <summary>The sideways position of a lane's middle.</summary>
    public static float LaneX(AnswerSide side) => side switch
    {
        AnswerSide.LeftSide => -1.5f,
        AnswerSide.RightSide => 1.5f,
        _ => 0f,
    };

    /// <summary>A fresh drag from the middle of the window, sideways by as many pixels as the move to <paramref name="x"/> needs.</summary>
    public void SteerTo(float x)
    {
        Press(ScreenMiddle);
        float pixels = (x - MyX) / Me.horizontalMovement!.moveParameter;
        Host.Input.MoveTo(ScreenMiddle + new Vector2(pixels, 0));
    }

    /// <summary>
    /// Steers before every board of the standing track into the lane <paramref name="lane"/> picks (from the
    /// board and its number) until <paramref name="over"/> holds; returns each answer of the local player.
    /// </summary>
    public List<RaceAnswer> RunRace(Func<Question, int, AnswerSide> lane, Func<bool> over, float limitSeconds = 60f, Action? everyFrame = null)
    {
        var me = Me;
        var answers = new List<RaceAnswer>();
        int steered = -1;
        float steeredFrom = MyX;
        float limit = limitSeconds;
        while (!over())
        {
            var boards = RaceTrack.Current?.Questions ?? throw new InvalidOperationException("No track stands.");
            Assert.True(limit > 0f,
                $"the race did not end within {limitSeconds} s: {me.answeredQuestionCount} of {boards.Count} boards answered, at {me.GetSplineLength():F0} m");
            int next = me.answeredQuestionCount;
            if (next < boards.Count && steered < next && boards[next].totalPosition - me.GetSplineLength() < SteerAhead)
            {
                steered = next;
                steeredFrom = MyX;
                SteerTo(LaneX(lane(boards[next], next)));
            }
            Step();
            limit -= Host.FrameDelta;
            everyFrame?.Invoke();
            if (me.answeredQuestionCount > answers.Count)
            {
                var model = me.playerSplineFollower!;
                bool right = me.correctAnswerCount == answers.Count(a => a.Right) + 1;
                answers.Add(new RaceAnswer(right, model.boostSpeed, model.currentSpeed, MyX - steeredFrom));
            }
        }
        return answers;
    }

    /// <summary>
    /// When the diamonds earned while away are on screen, waits for the panel to take taps and collects them,
    /// as a player must before the menu takes a tap again.
    /// </summary>
    public void CollectOfflineEarnings()
    {
        var group = OfflineEarningManager.Instance?.offlineEarningPanelGroup;
        if (group == null || !group.SceneObject.ActiveInHierarchy || !group.BlocksRaycasts) return;
        StepUntil(() => group.Interactable, "the offline earnings panel taking taps", 3f);
        Tap(OfflineEarningScreen.CollectKey);
        StepUntil(() => !group.BlocksRaycasts, "the offline earnings panel letting taps through after its fade", 3f);
    }

    /// <summary>
    /// From the main menu: a tap on the middle of the screen (after collecting any diamonds earned while away) starts the race, the drags steer into the lane
    /// <paramref name="lane"/> picks (the right answer's when none is given) and the run ends when the game flow
    /// reaches the finish; fails naming what it waited for.
    /// </summary>
    public List<RaceAnswer> PlayRaceToFinish(Func<Question, int, AnswerSide>? lane = null, float limitSeconds = 120f)
    {
        var gm = Manager;
        Assert.True(gm.gameState == GameState.Prepared, $"the race cannot start from {gm.gameState}");
        Step();
        CollectOfflineEarnings();
        TapToPlay();
        return RunRace(lane ?? ((board, _) => board.GetCorrectAnswerSide()), () => gm.gameState == GameState.Finish, limitSeconds);
    }

    public void Dispose() => Host.Dispose();
}
