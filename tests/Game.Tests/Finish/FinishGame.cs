/*
 * Builds the running game that finish tests act on. The constructor writes preferences and the
 * saved player first, then loads the game scene, waits until the manager is prepared, and only
 * then creates the ramp on its own anchor. Tests then call Race to start playing with chosen
 * answer counts and reach the live objects through the properties. Many of these read a static
 * Instance at each access, so they depend on the loaded scene. Dispose releases the host.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Tests.Analytics;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Tests.Race;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Finish;

/// <summary>The game scene booted for a returning player, with the experiments of one finish kind and a built ramp.</summary>
public sealed class FinishGame : IDisposable
{
    private const string Version = "1.0.0";

    public FinishGame(bool tapTiming = false, bool speedRace = false, bool manyOpponents = false, Action<PlayerSaveModel>? progress = null)
    {
        Game = new GameHost();
        Game.Runtime.App.Version = Version;
        // Preferences and save data have to be in place before the scene loads, because the
        // scene's objects start from them.
        Prefs.SetInt(Constants.veryFirstOpening, 1);
        Prefs.SetInt(Version, 1);
        Prefs.SetString(Constants.LastVersionKey, Version);
        Prefs.SetInt(Constants.RaceCounterKey, 2);
        // Installed before: no first-launch fetch copies remote values over the experiments set here.
        DataManager.SaveAppInstallTimeStamp();
        if (tapTiming) Prefs.SetString("tap_timing_exp", "B");
        if (speedRace)
        {
            Prefs.SetString("speed_race_exp", "B");
            Prefs.SetInt(Constants.SpeedRaceTutorialCompletedKey, 1);
        }
        if (manyOpponents)
        {
            Prefs.SetInt("1.06.00", 1);
            Prefs.SetString("opponent_count_exp", "A");
        }
        var model = new PlayerSaveModel { firstInitializedPlayer = false };
        // Runs before the save, so a test's changes to the model are part of the data the scene
        // starts with.
        progress?.Invoke(model);
        SaveSystem.SavePlayerData(model);

        GameScenes.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        Manager = SceneObject.FindObjectOfType<GameManager>()!;
        // Loading alone doesn't finish the level reset, so frames are run until the state is
        // Prepared; failing here points at the boot and not at the test's own subject.
        Assert.True(Game.Host.RunUntil(() => Manager.gameState == GameState.Prepared, 10f), "the level reset did not finish");

        Anchor = new SceneObject("Ramp Anchor").Transform;
        // The raised anchor makes the ramp's foot differ from the bottom piece's height alone, so
        // a calculation that forgets the anchor gives a wrong height.
        Anchor.Position = new Vector3(0f, AnchorY, 0f);
        Ramp.CreateRamp(Anchor);
        FinishView = new SceneObject("Finish View").Transform;
        FinishView.Position = new Vector3(0f, 12f, -20f);
    }

    public const float AnchorY = 2f;

    public GameHost Game { get; }
    public GameManager Manager { get; }
    public Transform Anchor { get; }
    public Transform FinishView { get; }
    public RampManager Ramp => RampManager.Instance!;
    public PlayerManager Players => PlayerManager.Instance!;
    public MyPlayer Me => Players.myPlayer!;
    public MyPlayerFinish Finish => Me.GetComponent<MyPlayerFinish>()!;
    public LevelEndTapSystem TapBar => UIManager.Instance!.levelEndTapSystem!;
    public UIManager Ui => UIManager.Instance!;
    /// <summary>
    /// The live model held by the data manager, so tests see progress the game has made since the
    /// boot.
    /// </summary>
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    /// <summary>The foot of the vertical ramp: the anchor's height plus the bottom piece.</summary>
    public float Foot => AnchorY + RampPrefab.BottomPartHeight;

    /// <summary>Starts the race and gives the local player and the single rival their right answers out of five.</summary>
    public void Race(int myCorrect, int rivalCorrect = 0)
    {
        BuiltTrackBoards.Silence();
        Manager.StartPlaying();
        // The counts are written after StartPlaying and directly on the players, without any
        // question being answered.
        Me.correctAnswerCount = myCorrect;
        // Always five, whatever myCorrect is, so myCorrect should stay between 0 and 5: Race(3)
        // means three right and two wrong.
        Me.answeredQuestionCount = 5;
        // Sets only aIPlayer, which must exist; with many opponents the other rivals' counts are
        // not touched here.
        Players.aIPlayer!.correctAnswerCount = rivalCorrect;
    }

    public AnalyticsRecorders Analytics => Game.Analytics;

    public void Dispose() => Game.Dispose();
}
