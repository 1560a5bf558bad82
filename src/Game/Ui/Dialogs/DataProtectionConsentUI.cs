using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Services.Consent;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The data-protection consent dialog: a toggle and the grant, refuse and accept-by-toggle buttons
/// in a portrait or a landscape layout. Grant and refuse are stored for good; closing it without a
/// decision leaves the question open for the next time.
/// </summary>
public sealed class DataProtectionConsentUI : Behaviour
{
    public const float FadeDuration = 0.1f;

    public SceneObject? verticalPanel;
    public SceneObject? horizontalPanel;

    /// <summary>The consent toggle and its label in the portrait layout; the landscape layout's are below.</summary>
    public Toggle? toggle;
    public UiText? toggleText;
    public Toggle? horizontalToggle;
    public UiText? horizontalToggleText;

    public string toggleActiveText = "";
    public string toggleDeactiveText = "";
    public GdprApi? gdprApi;
    public CanvasGroup? canvasGroup;

    private Toggle? listening;
    private ValueTween<float>? fade;

    protected override void Start() => ListenToToggle();

    public void Initialize(GdprApi api)
    {
        gdprApi = api;
        SceneObject.SetActive(true);
        ChooseLayout();
        FadeCanvasGroup(0f, 1f, FadeDuration, false, true, false);
        ListenToToggle();
        OnToggleValueChanged(toggle?.IsOn == true);
    }

    /// <summary>
    /// One layout always shows: the landscape one in a window wider than it is tall, the portrait one
    /// otherwise, so the dialog never takes the taps while showing nothing.
    /// </summary>
    private void ChooseLayout()
    {
        bool landscape = Screen.Width > Screen.Height && horizontalPanel != null;
        verticalPanel?.SetActive(!landscape);
        horizontalPanel?.SetActive(landscape);
        if (landscape && horizontalToggle != null)
        {
            toggle = horizontalToggle;
            toggleText = horizontalToggleText;
        }
    }

    public bool LandscapeLayoutShown => horizontalPanel?.ActiveSelf == true;

    private void ListenToToggle()
    {
        if (toggle == null || listening == toggle) return;
        listening?.OnValueChanged.RemoveListener(OnToggleValueChanged);
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
        listening = toggle;
    }

    public void OnToggleValueChanged(bool on)
    {
        if (toggleText != null) toggleText.Text = on ? toggleActiveText : toggleDeactiveText;
    }

    public void AcceptButton()
    {
        if (toggle?.IsOn == true) GrantConsentButton();
        else RefuseConsentButton();
    }

    public void GrantConsentButton()
    {
        Printer.Print("GrantConsentButton", PrintColor.Red);
        gdprApi?.OnConsentGranted();
        FadeCanvasGroup(1f, 0f, FadeDuration, false, false, true);
    }

    public void RefuseConsentButton()
    {
        Printer.Print("RefuseConsentButton", PrintColor.Red);
        gdprApi?.OnConsentRefused();
        FadeCanvasGroup(1f, 0f, FadeDuration, false, false, true);
    }

    /// <summary>Closes without a decision: the status stays open, so the dialog comes again.</summary>
    public void Terminate() => FadeCanvasGroup(1f, 0f, FadeDuration, false, false, true);

    /// <summary>Sets the group's flags for the start, tweens its alpha (even over no time) and applies the end flags after.</summary>
    public void FadeCanvasGroup(float from, float to, float duration, bool activeAtStart, bool activeAtEnd, bool disableCanvas)
    {
        var group = canvasGroup ??= GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Interactable = activeAtStart;
        group.BlocksRaycasts = activeAtStart;
        group.Alpha = from;
        fade?.Kill();
        fade = group.TweenFade(to, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            group.Interactable = activeAtEnd;
            group.BlocksRaycasts = activeAtEnd;
            if (disableCanvas) DisableCanvas();
        });
    }

    public void DisableCanvas() => SceneObject.Destroy(SceneObject);
}
