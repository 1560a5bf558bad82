/*
 * Opens the speed dialog in a booted game and follows it through its fade-in, a plain close, and a
 * tap on a speed button. Opened prepares every test, and the checks then advance time by small
 * amounts to catch animations half way and at their end. The outcome is read from the stored
 * preferences, the chosen speed mode and the analytics events.
 */
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Scenes;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The game-speed dialog, built on its own canvas over the game scene and played by taps.</summary>
public sealed class SpeedDialogTests
{
    /// <summary>
    /// The caller takes over the game and must dispose it, which the tests do with a using
    /// declaration. One step runs between building and opening the dialog.
    /// </summary>
    private static (GameHost Game, SpeedDialogPrefab.Parts Parts) Opened()
    {
        var game = new GameHost(5).ReturningPlayer().RaceCounter(4).Boot();
        var parts = SpeedDialogPrefab.Build();
        game.Step();
        parts.Dialog.OpenPanel();
        return (game, parts);
    }

    private static Engine.Mathematics.Rect OnScreen(GameHost game, SpeedDialogPrefab.Parts parts) =>
        game.Runtime.GetSystem<UiSystem>().ScreenRectOf(parts.Dialog.panel!.SceneObject.GetComponent<RectTransform>()!);

    [Fact]
    public void OpeningFadesTheDialogInAndRemembersThatItWasShownEvenWithoutAChoice()
    {
        var (game, parts) = Opened();
        using var _ = game;
        var group = parts.Dialog.canvasGroup!;
        Assert.True(parts.Dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, game.Runtime.Prefs.GetInt("SpeedDialogShown", 0));
        // At 0.07 s the fade must be under way, and at 0.17 s in total it must be complete.
        game.Advance(0.07f);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);
        game.Advance(0.1f);
        Assert.Equal(1f, group.Alpha);

        parts.Dialog.ClosePanel();
        Assert.False(parts.Dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, game.Runtime.Prefs.GetInt("SpeedDialogShown", 0));
        // Closing without a choice leaves the mode at Medium, although the dialog already counts
        // as shown.
        Assert.Equal((int)GameSpeedMode.Medium, DataManager.GetGameSpeedMode());
    }

    [Theory]
    [InlineData("Slow", GameSpeedMode.Slow, "SpeedAnswer:Slow")]
    [InlineData("Fast", GameSpeedMode.Fast, "SpeedAnswer:Fast")]
    public void AChosenSpeedIsKeptAndTheDialogFliesShrinkingIntoTheCornerThenIsPutBack(string button, GameSpeedMode mode, string answer)
    {
        var (game, parts) = Opened();
        using var _ = game;
        // Lets the fade-in finish, so the measured start rectangle is the settled one and a low
        // alpha later can only come from flying out.
        game.Advance(0.2f);
        var panel = parts.Dialog.panel!;
        var open = OnScreen(game, parts);
        var target = game.Runtime.GetSystem<UiSystem>().ScreenRectOf(parts.Dialog.target!.SceneObject.GetComponent<RectTransform>()!).Center;

        game.Tap((button == "Slow" ? parts.Slow : parts.Fast).Button);
        // The choice is stored at the tap itself, before the closing animation has run.
        Assert.Equal((int)mode, DataManager.GetGameSpeedMode());
        Assert.Single(game.Analytics.DesignsNamed(answer));

        // On its way: nearer the corner, smaller and fainter.
        game.Advance(0.25f);
        var flying = OnScreen(game, parts);
        // The panel's centre must have come at least 50 screen units closer to the target, so a
        // tiny drift does not pass as flying.
        Assert.True(System.Numerics.Vector2.Distance(flying.Center, target) < System.Numerics.Vector2.Distance(open.Center, target) - 50f,
            $"the panel at {flying.Center} did not fly toward {target} from {open.Center}");
        Assert.True(flying.Width < open.Width * 0.8f);
        Assert.True(parts.Dialog.canvasGroup!.Alpha < 0.8f);

        game.Advance(0.4f);
        Assert.False(parts.Dialog.SceneObject.ActiveInHierarchy);
        // Scale, position and alpha are restored once the dialog is hidden, otherwise a later
        // opening would start small and in the corner.
        Assert.Equal(System.Numerics.Vector3.One, panel.LocalScale);
        Assert.Equal(System.Numerics.Vector3.Zero, panel.LocalPosition);
        Assert.Equal(1f, parts.Dialog.canvasGroup.Alpha);
    }
}
