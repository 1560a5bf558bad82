/*
 * Drives ToastMessageManager in a booted game and follows the toasts it creates through simulated
 * time. Toasts searches the scene afresh on each call, so its count shows when a toast has removed
 * itself. The steps of Advance add up, and each check depends on the total time since its toast
 * was shown.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

/// <summary>Toasts over the real game scene: a message rises 100 units while it fades, and is gone just after its time.</summary>
public class ToastTests
{
    private static List<ToastMessage> Toasts() => SceneObject.FindObjectsOfType<ToastMessage>();

    [Fact]
    public void AToastRisesAHundredUnitsFadesAndIsGoneAfterItsTime()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var manager = ToastMessageManager.Instance!;
        float startY = manager.messageIntantiateTransform!.AnchoredPosition.Y;

        manager.ShowAToastMessage("Already logged in", 1f);
        var toast = Assert.Single(Toasts());
        Assert.Equal("Already logged in", toast.messageText!.Text);
        var rect = toast.GetComponent<RectTransform>()!;
        game.Advance(0.5f);
        Assert.InRange(rect.AnchoredPosition.Y, startY + 1f, startY + 99f);
        Assert.InRange(toast.canvasGroup!.Alpha, 0.05f, 0.95f);
        // Now 1.02 s in all: the 1 s rise has ended, but the toast still exists because its fade
        // runs to about 1.1 s.
        game.Advance(0.52f);
        Assert.Equal(startY + ToastMessageManager.Rise, rect.AnchoredPosition.Y, 2);
        Assert.Single(Toasts());
        // The fade lasts a tenth of a second longer than the rise; then the toast removes itself.
        game.Advance(0.15f);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void TheNoConnectionToastSpeaksThePlayersLanguageAndTwoToastsShowTogether()
    {
        using var game = new GameHost().ReturningPlayer().Language("German").Boot();
        var manager = ToastMessageManager.Instance!;
        manager.ShowNoInternetConnection(3f);
        game.Advance(0.2f);
        manager.ShowAToastMessage("Danke!", 2f);
        var toasts = Toasts();
        Assert.Equal(2, toasts.Count);
        Assert.Contains(toasts, t => t.messageText!.Text == "Keine Internetverbindung");
        // tempToast refers to the toast shown last, even while an older one is still on screen.
        Assert.Same(manager.tempToast, toasts.Single(t => t.messageText!.Text == "Danke!"));
        // At 2.4 s the second toast, shown at 0.2 s for 2 s, is gone, while the first one lasts
        // until about 3.1 s.
        game.Advance(2.2f);
        Assert.Single(Toasts());
        game.Advance(1f);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void WithoutATemplateNothingShows()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var manager = ToastMessageManager.Instance!;
        // message is the template that toasts are made from; without it the call must do nothing
        // rather than throw.
        manager.message = null;
        manager.ShowAToastMessage("Nothing", 1f);
        game.Step();
        Assert.Empty(Toasts());
    }
}
