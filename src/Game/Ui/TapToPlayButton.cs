using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Ui;

/// <summary>The main menu's full-screen play area; after a race it also leads on to the next one.</summary>
public sealed class TapToPlayButton : Behaviour
{
    public Button? button;
    public CanvasGroup? canvasGroup;
    public SceneObject? label;
    public UiText? labelText;
    public const string LabelKey = "tap_to_play";

    protected override void Start()
    {
        button?.OnClick.AddListener(Tapped);
        if (labelText != null) labelText.Text = LanguageManager.Instance?.GetString(LabelKey) ?? "";
        Refresh();
    }

    // After the frame's sequences, so a level reset that ends this frame shows the area before the next tap.
    protected override void LateUpdate() => Refresh();

    private bool MenuOpen => UIManager.Instance?.mainMenuOpen == true && GameManager.Instance?.gameState == GameState.Prepared;

    private bool FinishWaiting => UIManager.Instance is { } ui && (ui.finishPanelOpen || ui.losePanelOpen)
                                  && GameManager.Instance?.gameState == GameState.Finish;

    private void Refresh()
    {
        bool active = MenuOpen || FinishWaiting;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = active ? 1f : 0f;
            canvasGroup.Interactable = active;
            canvasGroup.BlocksRaycasts = active;
        }
        label?.SetActive(MenuOpen);
    }

    public void Tapped()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (MenuOpen) ui.TapToPlay(false);
        else if (FinishWaiting) ui.ContinueAfterFinish();
    }
}
