using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The two-state slide switch of a settings row: the handle slides between the track's ends while the
/// track's colour blends from the on colour to the off colour and the on and off icons cross-fade. It
/// animates by its own per-frame blend, not by tweens.
/// </summary>
public sealed class ToggleController : Behaviour
{
    public bool isOn;
    public Color onColorBg = Color.White;
    public Color offColorBg = Color.White;
    public Image? toggleBgImage;
    /// <summary>The track's rectangle; the handle moves inside it.</summary>
    public RectTransform? toggle;
    public SceneObject? handle;
    public RectTransform? handleTransform;
    public float handleSize;
    public float onPosX;
    public float offPosX;
    /// <summary>The gap between the handle and the track's end.</summary>
    public float handleOffset;
    public SceneObject? onIcon;
    public SceneObject? offIcon;
    /// <summary>Blend progress per second.</summary>
    public float speed = 1f;
    public float localSpeed;
    public bool switching;

    /// <summary>
    /// The blend progress. Each switch keeps its own: with one value shared by every switch, two switches
    /// animating at once (both rows when the panel opens) would advance it together and the first to finish
    /// would reset the other's halfway.
    /// </summary>
    public float t;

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

    private float Advance()
    {
        t += localSpeed * Time.DeltaTime;
        return Math.Clamp(t, 0f, 1f);
    }

    public Color SmoothColor(Color start, Color end) => Color.Lerp(start, end, Advance());

    public float Transparency(float start, float end) => start + (end - start) * Advance();

    public void SmoothMove(float start, float end)
    {
        float x = start + (end - start) * Advance();
        StopSwitching();
        SetHandleX(x);
    }

    /// <summary>Once the blend has passed its end: the switch is in its new state and idle again.</summary>
    public void StopSwitching()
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

    private void SetColor(Color c)
    {
        if (toggleBgImage != null) toggleBgImage.Color = c;
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null) group.Alpha = alpha;
    }

    private void SetHandleX(float x)
    {
        // From the track's middle, whatever the track's own pivot.
        var h = handleTransform ?? handle?.GetComponent<RectTransform>();
        if (h != null) h.AnchoredPosition = new Vector2(x, 0f);
    }
}
