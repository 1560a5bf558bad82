using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Ui.Seams;

/// <summary>The main menu's tab bar; the ghost offer's introduction keeps it from taking taps meanwhile.</summary>
public sealed class MainMenuTabSystem : Singleton<MainMenuTabSystem>
{
    /// <summary>The tab bar's own group; none until the tab bar is built.</summary>
    public CanvasGroup? canvasGroup;

    public void SetTabsBlockRaycast(bool blockray)
    {
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = blockray;
    }
}
