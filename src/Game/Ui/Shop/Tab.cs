/*
 * Shows one tab as selected or cleared: SelectTab and ClearTab set the button's sprite and text
 * colour, then pass the page to ShowPage, and a part left unset is skipped.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Shop;

/// <summary>One tab of the skins panel and the page it shows.</summary>
public sealed class Tab : Behaviour
{
    public static readonly Color ClearedText = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? tabImage;
    public UiText? tabText;
    public CanvasGroup? canvasGroup;

    public void SelectTab(Sprite? selectedSprite)
    {
        if (tabImage != null) tabImage.Sprite = selectedSprite;
        if (tabText != null) tabText.Color = Color.White;
        ShowPage(true);
    }

    public void ClearTab(Sprite? defaultSprite)
    {
        if (tabImage != null) tabImage.Sprite = defaultSprite;
        if (tabText != null) tabText.Color = ClearedText;
        ShowPage(false);
    }

    /// <summary>
    /// Hides by alpha and input flags: at alpha 0 a page that still blocked raycasts would be
    /// invisible yet catch taps.
    /// </summary>
    private void ShowPage(bool shown)
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = shown ? 1f : 0f;
        canvasGroup.Interactable = shown;
        canvasGroup.BlocksRaycasts = shown;
    }
}
