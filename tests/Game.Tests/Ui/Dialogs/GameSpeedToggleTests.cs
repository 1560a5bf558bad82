using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui.Dialogs;

/// <summary>
/// The game-speed row of the settings panel: three stops, slow, normal and fast. The speed experiment
/// never shows the row to a player today, so each test puts the row on the panel itself and then only taps.
/// </summary>
public sealed class GameSpeedToggleTests
{
    private static UIManager Ui => UIManager.Instance!;

    private static GameHost PanelWithSpeedRow(int? storedMode)
    {
        var game = new GameHost().ReturningPlayer();
        if (storedMode is int m) game.Prefs(p => p.SetInt(Constants.GameSpeedModeKey, m));
        game.Boot();
        game.Step();
        game.Tap(Ui.mainMenu!.Transform.Find("Settings")!.SceneObject.GetComponent<Engine.Ui.Button>()!);
        Ui.speedToggleParent!.SetActive(true);
        game.Advance(0.5f);
        return game;
    }

    private static MultiplePhaseToggle Toggle => Ui.speedToggle!;

    private static float HandleX => Toggle.handleTransform!.AnchoredPosition.X;

    private static void AssertColour(Engine.Mathematics.Color expected, Engine.Mathematics.Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-4f,
            $"the track is {actual}, not {expected}");

    [Theory]
    [InlineData(null, 2, "Normal")]
    [InlineData(1, 1, "Slow")]
    [InlineData(3, 3, "Fast")]
    // A stored mode outside the three stops reads as the nearest one.
    [InlineData(0, 1, "Slow")]
    [InlineData(-4, 1, "Slow")]
    [InlineData(7, 3, "Fast")]
    public void TheRowOpensOnTheStoredStopWithItsName(int? stored, int stop, string name)
    {
        using var game = PanelWithSpeedRow(stored);
        Assert.Equal(stop, Toggle.currentTogglePhase);
        Assert.Equal(name, Toggle.text!.Text);
        Assert.Equal(Toggle.offPosX + Toggle.moveOnXValue * (stop - 1), HandleX, 3);
    }

    [Fact]
    public void EachTapStoresTheNextStopAtOnceAndAfterTheLastComesTheFirst()
    {
        using var game = PanelWithSpeedRow(2);
        game.Tap("game_speed");
        // Stored on the tap: closing the panel in the same moment keeps the choice.
        Assert.Equal(3, Prefs.GetInt(Constants.GameSpeedModeKey, 0));
        game.Advance(1.5f);
        Assert.Equal("Fast", Toggle.text!.Text);
        Assert.Equal(Toggle.onPosX, HandleX, 3);
        AssertColour(UiStyle.Orange, Toggle.toggleBgImage!.Color);

        game.Tap("game_speed");
        Assert.Equal(1, Prefs.GetInt(Constants.GameSpeedModeKey, 0));
        game.Advance(1.5f);
        Assert.Equal(1, Toggle.currentTogglePhase);
        Assert.Equal(Toggle.offPosX, HandleX, 3);
        Assert.Equal("Slow", Toggle.text.Text);
        AssertColour(UiStyle.SkyBlue, Toggle.toggleBgImage.Color);
    }

    [Fact]
    public void AChoiceClosedAtOnceIsTheGameSpeedOfTheNextRace()
    {
        using var game = PanelWithSpeedRow(2);
        game.Tap("game_speed");
        game.Tap(Ui.settingPanel!.GetComponentsInChildren<ButtonLook>(true).First(l => l.Kind == ButtonKind.Close).button!);
        Assert.False(Ui.settingPanel.ActiveSelf);
        Assert.Equal(Constants.FastGameSpeed, DataManager.GetGameSpeed());
    }
}
