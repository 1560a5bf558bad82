using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race.Finish;

/// <summary>The game scene booted for a returning player, with the experiments of one finish kind and a built ramp.</summary>
public sealed class FinishGame : IDisposable
{
    public FinishGame(bool tapTiming = false, bool speedRace = false, bool manyOpponents = false, Action<PlayerSaveModel>? progress = null)
    {
        Game = new GameHost().ReturningPlayer(progress).RaceCounter(2);
        if (tapTiming) Game.Experiment("tap_timing_exp", "B");
        if (speedRace) Game.SpeedRace();
        if (manyOpponents) Game.ManyOpponents();
        Game.Boot();

        Anchor = new SceneObject("Ramp Anchor").Transform;
        Anchor.Position = new Vector3(0f, AnchorY, 0f);
        Ramp.CreateRamp(Anchor);
        FinishView = new SceneObject("Finish View").Transform;
        FinishView.Position = new Vector3(0f, 12f, -20f);
    }

    public const float AnchorY = 2f;

    public GameHost Game { get; }
    public GameManager Manager => Game.Manager;
    public Transform Anchor { get; }
    public Transform FinishView { get; }
    public RampManager Ramp => RampManager.Instance!;
    public PlayerManager Players => PlayerManager.Instance!;
    public MyPlayer Me => Players.myPlayer!;
    public MyPlayerFinish Finish => Me.GetComponent<MyPlayerFinish>()!;
    public LevelEndTapSystem TapBar => UIManager.Instance!.levelEndTapSystem!;
    public UIManager Ui => UIManager.Instance!;
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    /// <summary>The foot of the vertical ramp: the anchor's height plus the bottom piece.</summary>
    public float Foot => AnchorY + RampPrefab.BottomPartHeight;

    /// <summary>Starts the race and gives the local player and the single rival their right answers out of five.</summary>
    public void Race(int myCorrect, int rivalCorrect = 0)
    {
        GameHost.SilenceBuiltBoards();
        Manager.StartPlaying();
        Me.correctAnswerCount = myCorrect;
        Me.answeredQuestionCount = 5;
        Players.aIPlayer!.correctAnswerCount = rivalCorrect;
    }

    public AnalyticsRecorders Analytics => Game.Analytics;

    public void Dispose() => Game.Dispose();
}
