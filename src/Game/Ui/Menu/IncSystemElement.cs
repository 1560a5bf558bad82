using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Menu;

/// <summary>
/// One upgrade button of the main menu: its level or income, its price or its free-by-ad offer, the
/// arrow that says it can be taken, the grey look for too few diamonds, the waiting look while an ad
/// loads, and the hint bubble of the speed race.
/// </summary>
public sealed class IncSystemElement : Behaviour
{
    public const string ArrowAnimation = "ArrowAnimation";
    public const string FreeKey = "free";
    public const string LoadingKey = "loading_button";

    public SceneObject? arrow;
    public SceneObject? cost;
    public SceneObject? ad;
    public UiText? itemText;
    public UiText? costText;
    public UiText? freeText;
    public SceneObject? adImageGO;
    public LoadingIndicator? loadingIndicator;
    public ButtonAnimation? buttonAnimation;
    public SceneObject? notEnoughDiamond;
    /// <summary>The hint bubble; only the speed race's buttons have one.</summary>
    public PlayAnimator? upgradeMessage;
    public PlayAnimator? playAnimator;

    protected override void Awake() => playAnimator ??= GetComponent<PlayAnimator>();

    private static string Localised(string key) => LanguageManager.Instance?.GetString(key) ?? key;

    public void SetElement(bool openArrow, bool openAD, string itemString, string costString)
    {
        // The grey look follows the price even while the button is hidden, so it is right when it shows.
        notEnoughDiamond?.SetActive(!openArrow);
        if (!SceneObject.ActiveInHierarchy) return;
        arrow?.SetActive(openArrow);
        if (openArrow) playAnimator?.PlayAnimation(ArrowAnimation);
        cost?.SetActive(!openAD);
        ad?.SetActive(openAD);
        if (openAD && freeText != null) freeText.Text = Localised(FreeKey);
        if (itemText != null) itemText.Text = itemString;
        if (costText != null) costText.Text = costString;
    }

    /// <summary>While an ad is awaited the free label says so and the ad icon gives way to the spinner.</summary>
    public void ActivateLoadingIndicator(bool activate)
    {
        if (freeText != null) freeText.Text = Localised(activate ? LoadingKey : FreeKey);
        adImageGO?.SetActive(!activate);
        loadingIndicator?.ActivateLoadingIndicator(activate);
    }

    public void PlayButtonAnim()
    {
        buttonAnimation?.ClickPopAnimation();
        ActivateLoadingIndicator(false);
    }

    public void ActivateUpgradeMessagePlayAnim(bool active)
    {
        if (upgradeMessage == null) return;
        upgradeMessage.SceneObject.SetActive(active);
        if (active) upgradeMessage.PlayAnimation(0);
    }
}
