using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The two-state slide switch of a settings row: the handle slides between the track's ends while the
/// track's colour blends from the on colour to the off colour and the on and off icons cross-fade. It
/// animates by its own per-frame blend, not by tweens.
/// </summary>
public sealed class ToggleController : SlideSwitch
{
    public bool isOn;
    public Color onColorBg = Color.White;
    public Color offColorBg = Color.White;
    public SceneObject? onIcon;
    public SceneObject? offIcon;

    private CanvasGroup? onGroup;
    private CanvasGroup? offGroup;

    protected override void Awake()
    {
        handleTransform = handle?.GetComponent<RectTransform>();
        handleSize = handleTransform?.Size.X ?? 0f;
        float trackWidth = toggle?.Size.X ?? 0f;
        onPosX = trackWidth * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
        onGroup = Group(onIcon);
        offGroup = Group(offIcon);
    }

    private static CanvasGroup? Group(SceneObject? icon) =>
        icon == null ? null : icon.GetComponent<CanvasGroup>() ?? icon.AddComponent<CanvasGroup>();

    protected override void Start()
    {
        if (isOn)
        {
            SetColor(onColorBg);
            SetHandleX(onPosX);
            onIcon?.SetActive(true);
            offIcon?.SetActive(false);
        }
        else
        {
            SetColor(offColorBg);
            SetHandleX(offPosX);
            onIcon?.SetActive(false);
            offIcon?.SetActive(true);
        }
    }

    /// <summary>The switch's own button: it animates from its state to the other one.</summary>
    public void Switching()
    {
        localSpeed = speed;
        switching = true;
    }

    /// <summary>Animates the switch into <paramref name="_isOn"/> at <paramref name="mult"/> times its speed, even when it is already there.</summary>
    public void Switching(bool _isOn, float mult)
    {
        isOn = !_isOn;
        localSpeed = speed * mult;
        switching = true;
    }

    protected override void Update()
    {
        if (switching) Toggle(isOn);
    }

    /// <summary>One frame of the blend away from <paramref name="toggleStatus"/> (true: from on to off).</summary>
    public void Toggle(bool toggleStatus)
    {
        if (onIcon is { ActiveSelf: false } || offIcon is { ActiveSelf: false })
        {
            onIcon?.SetActive(true);
            offIcon?.SetActive(true);
        }
        if (toggleStatus)
        {
            SetColor(SmoothColor(onColorBg, offColorBg));
            SetAlpha(onGroup, Transparency(1f, 0f));
            SetAlpha(offGroup, Transparency(0f, 1f));
            SmoothMove(onPosX, offPosX);
        }
        else
        {
            SetColor(SmoothColor(offColorBg, onColorBg));
            SetAlpha(onGroup, Transparency(0f, 1f));
            SetAlpha(offGroup, Transparency(1f, 0f));
            SmoothMove(offPosX, onPosX);
        }
    }

    /// <summary>Once the blend has passed its end: the switch is in its new state and idle again.</summary>
    public override void StopSwitching()
    {
        if (t <= 1f) return;
        switching = false;
        t = 0f;
        isOn = !isOn;
        if (isOn)
        {
            SetColor(onColorBg);
            SetAlpha(onGroup, 1f);
            SetAlpha(offGroup, 0f);
        }
        else
        {
            SetColor(offColorBg);
            SetAlpha(onGroup, 0f);
            SetAlpha(offGroup, 1f);
        }
        DoYourStaff();
    }

    public void DoYourStaff() => Log.Info(isOn.ToString());

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null) group.Alpha = alpha;
    }
}
