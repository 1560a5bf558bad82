using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Tests.Progression;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.League;

namespace SambraRace.Game.Tests.Ui.League;

/// <summary>The real game scene on the manual clock, a returning player in the given league state, and the league's controls as a player reaches them.</summary>
internal sealed class LeagueScene : IDisposable
{
    public const string Me = LeagueFixture.Me;

    /// <summary>
    /// A returning player with the given progress in race <paramref name="raceCounter"/>; with <paramref name="returning"/>
    /// false the installation in <paramref name="dataDirectory"/> is started as it was left.
    /// </summary>
    public LeagueScene(Action<PlayerSaveModel>? progress = null, int raceCounter = 3, int seed = 11, Action<GameHost>? setUp = null,
        string? dataDirectory = null, bool returning = true)
    {
        Game = new GameHost(seed, dataDirectory);
        // The login poster was seen before, so a passed race's claim opens the table (the poster's first
        // showing would come instead).
        if (returning) Game.ReturningPlayer(progress).RaceCounter(raceCounter).Prefs(p => p.SetInt(SambraRace.Game.Foundation.Content.Constants.LoginPosterShownKey, 1));
        setUp?.Invoke(Game);
        Game.Boot();
        // The menu's controls come up in the frame after the reset has finished.
        Game.Step();
    }

    public GameHost Game { get; }
    public LeagueManager League => LeagueManager.Instance!;
    public ScrollView List => League.scrollView!;
    public PlayerSaveModel Save => DataManager.Instance!.playerData;
    public FacebookLoginManager Login => FacebookLoginManager.Instance!;
    public ScrollviewElement MyRow => List.myPlayerElement!;
    /// <summary>The table takes the pointer (it may still be fading in).</summary>
    public bool PanelShown => League.canvasGroup!.BlocksRaycasts && League.canvasGroup.Interactable;

    /// <summary>The rows on screen, top first, by their place among the list's children.</summary>
    public List<ScrollviewElement> RowsOnScreen => List.children.OrderBy(r => r.Transform.GetSiblingIndex()).ToList();

    /// <summary>The menu's bottom league tab: the league page opens on the running league's table.</summary>
    public void TapLeagueTab() => Game.Tap("league");

    /// <summary>The menu's bottom play tab: back to the start page, the table closed.</summary>
    public void TapPlayTab() => Game.Tap("play");

    /// <summary>The finish panel's no thanks, once it has come up, which claims the race and leads on.</summary>
    public void TapToLeadOn() => Game.TapWhenShown("no_thanks");

    public void TapContinue() => Game.Tap(List.continueButton?.GetComponent<Button>() ?? throw new InvalidOperationException("The league table has no continue button."));

    public void TapLogin() => Game.Tap(List.myPlayerLogin?.GetComponent<Button>() ?? throw new InvalidOperationException("The player's row has no login button."));

    public void TapPromote()
    {
        var shown = List.promote!.Alpha > 0.5f ? List.promote : List.promoteContinue!;
        Game.Tap(shown.GetComponent<Button>() ?? throw new InvalidOperationException("The celebration has no button."));
    }

    /// <summary>Waits until the list's motion is over: the continue or login button has come up, or the celebration's button.</summary>
    public void WaitForTheListToSettle(float seconds = 20f)
    {
        Game.Step();
        Game.StepUntil(() => !List.moving, "the league list to settle", seconds);
        Game.Step(30);
    }

    /// <summary>Plays a race answering every board right, to its finish panel.</summary>
    public void WinARace()
    {
        Game.Tap(GameHost.ScreenMiddle);
        Game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => Game.Manager.gameState == GameState.Finish);
        Game.StepUntil(() => UIManager.Instance!.finishPanelOpen || UIManager.Instance.losePanelOpen, "the finish panel", 60f);
    }

    /// <summary>The lines but the finish panel's own report of the claimed diamonds, sent as the claim opens the table.</summary>
    public static string[] WithoutTheClaim(IEnumerable<string> lines) =>
        lines.Where(l => !l.StartsWith("DiamondEarn", StringComparison.Ordinal) && !l.StartsWith("earn_virtual_currency", StringComparison.Ordinal)).ToArray();

    public void Dispose() => Game.Dispose();
}
