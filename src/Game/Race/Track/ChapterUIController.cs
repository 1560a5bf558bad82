/*
 * Fills the new-chapter panel and drives its animator. SetCountryUI plays both sounds, sets the
 * picture and name, opens the panel and then reports the unlock; OpenPanel and ClosePanel touch
 * only the animator. A reference that is not set skips just its own step.
 */
using Core.Audio;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Race.Track;

/// <summary>The new-chapter panel: the new country's picture and name, with a fanfare.</summary>
public sealed class ChapterUIController : Behaviour
{
    public const string OpenState = "OpenNewChapter";
    public const string CloseState = "CloseNewChapter";
    public const string OpenAtStartBool = "OpenAtStart";
    public const string NewCountrySound = "NewCountry";
    public const string ConfettiSound = "Confetti";

    public Image? chapherImage;
    public CanvasGroup? canvasGroup;
    public UiText? countryText;
    public Animator? playAnimator;

    public void SetCountryUI(Sprite? sprite, string countryName)
    {
        AudioManager.Instance?.PlaySound(NewCountrySound);
        AudioManager.Instance?.PlaySound(ConfettiSound);
        if (chapherImage != null) chapherImage.Sprite = sprite;
        if (countryText != null) countryText.Text = countryName;
        OpenPanel();
        // The id is built from the saved chapter counter plus one, so a saved index of 2 is
        // reported as "country3".
        LogManager.Instance?.SendUnlockAchievementEvent(CountryManager.Instance?.GetCountryIdForLogging() ?? "");
    }

    public void OpenPanel()
    {
        if (playAnimator == null) return;
        // An animator without the open state is driven through its bool instead; ClosePanel has no
        // such second way.
        if (playAnimator.HasState(OpenState)) playAnimator.Play(OpenState);
        else playAnimator.SetBool(OpenAtStartBool, true);
    }

    public void ClosePanel()
    {
        if (playAnimator != null && playAnimator.HasState(CloseState)) playAnimator.Play(CloseState);
    }
}
