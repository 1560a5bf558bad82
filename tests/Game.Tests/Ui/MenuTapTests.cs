using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Tests.Race;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Ui;

/// <summary>A quick click, pressed and released within one frame (a touchpad tap), on the main menu's play area.</summary>
public sealed class MenuTapTests
{
    [Fact]
    public void AClickPressedAndReleasedWithinOneFrameOnThePlayAreaStartsTheRace()
    {
        using var race = RaceGame.Boot(freshPlayer: true);
        race.Game.Host.Step();
        var play = UIManager.Instance!.tapToStart;
        Assert.True(play != null, "the main menu has no play area (UIManager.tapToStart)");
        var area = race.Game.Runtime.GetSystem<UiSystem>().ScreenRectOf(play.GetComponent<RectTransform>()!);
        Assert.True(UIManager.Instance!.mainMenuOpen);

        race.Game.Host.Input.Tap(area.Center);
        race.Game.Host.Step();

        // The tap closed the menu for the opponent search, and the race starts after it.
        Assert.False(UIManager.Instance.mainMenuOpen);
        race.Game.StepUntil(() => race.Gm.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
    }
}
