using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Hud;

/// <summary>
/// The race HUD's binding of the question banner: when the local ball comes near the next board the
/// banner shows that board's question, and the answer sends it away. A flag board has no question text
/// and leaves the banner down.
/// </summary>
public sealed class QuestionBannerCue : Behaviour
{
    /// <summary>Metres along the track before a board at which its question shows.</summary>
    public float showAhead = 70f;
    /// <summary>The banner animator's state that takes it away.</summary>
    public const int OutState = 1;
    /// <summary>The banner animator's state for the first question of a race.</summary>
    public const int FirstState = 2;

    // The board whose question the banner shows (-1: none), and the last board it was raised for.
    private int shown = -1;
    private int raised = -1;
    private GameEventPublisher? hub;

    protected override void Start()
    {
        hub = GameEventPublisher.Instance;
        if (hub != null) hub.NotifyOnGameStartPlayingObservers += NewRace;
    }

    protected override void OnDestroy()
    {
        if (hub != null) hub.NotifyOnGameStartPlayingObservers -= NewRace;
    }

    private void NewRace()
    {
        shown = -1;
        raised = -1;
    }

    protected override void Update()
    {
        var state = GameManager.Instance?.gameState;
        var me = PlayerManager.Instance?.myPlayer;
        var track = RaceTrack.Current;
        if ((state != GameState.Playing && state != GameState.Tutorial) || me == null || track == null)
        {
            if (shown >= 0) TakeAway();
            return;
        }
        int next = me.answeredQuestionCount;
        if (shown >= 0 && next > shown) TakeAway();
        var boards = track.Questions;
        if (next >= boards.Count || raised >= next) return;
        var board = boards[next];
        if (board.totalPosition - me.GetSplineLength() > showAhead) return;
        raised = next;
        if (Show(board, next == 0)) shown = next;
    }

    private static bool Show(Question board, bool first)
    {
        var ui = UIManager.Instance;
        if (ui == null) return false;
        if (board is PictureQuestion { questionModel: { } model })
        {
            ui.SetQuestion(model, first);
            return true;
        }
        string? text = board switch
        {
            QuickQuestion q => q.questionModel?.question,
            TripleQuestion t => t.questionModel?.question,
            _ => null,
        };
        if (string.IsNullOrEmpty(text)) return false;
        ui.SetQuestion(text, !first);
        if (first) ui.questionAnimator?.PlayAnimation(FirstState);
        return true;
    }

    private void TakeAway()
    {
        shown = -1;
        UIManager.Instance?.questionAnimator?.PlayAnimation(OutState);
    }
}
