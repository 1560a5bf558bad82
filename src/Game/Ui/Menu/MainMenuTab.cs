using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Ui.Menu;

/// <summary>One tab of the main menu's tab bars: it shows whether it is the current one and runs what it opens or closes.</summary>
public sealed class MainMenuTab : Behaviour
{
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    /// <summary>Show the state through <see cref="disableImage"/> laid over the tab instead of swapping its picture.</summary>
    public bool activateDisableImage;
    public SceneObject? disableImage;
    public SimpleEvent? tapOpenEvent = new();
    public SimpleEvent? tapCloseEvent = new();
    public Image? image;
    public Button? button;

    /// <summary>Raised with this tab when its button is tapped.</summary>
    public event Action<MainMenuTab>? NotifyTapOpen;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        button?.OnClick.AddListener(ButtonTapped);
    }

    public void ButtonTapped() => NotifyTapOpen?.Invoke(this);

    public void ActivateTab(bool active)
    {
        if (activateDisableImage) disableImage?.SetActive(!active);
        else if (image != null) image.Sprite = active ? activeSprite : deactiveSprite;
        if (active)
        {
            HapticManager.Instance?.UIHaptic();
            tapOpenEvent?.Invoke();
        }
        else tapCloseEvent?.Invoke();
    }

    public bool IsActive() => activateDisableImage ? disableImage?.ActiveSelf == false : image?.Sprite == activeSprite;
}
