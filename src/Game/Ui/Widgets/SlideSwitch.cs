using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// What the settings' slide switches share: a handle sliding inside its track while the track's colour
/// blends, stepped by the switch's own per-frame blend rather than by tweens.
/// </summary>
public abstract class SlideSwitch : Behaviour
{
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
    public abstract void StopSwitching();

    protected void SetColor(Color c)
    {
        if (toggleBgImage != null) toggleBgImage.Color = c;
    }

    protected void SetHandleX(float x)
    {
        // From the track's middle, whatever the track's own pivot.
        var h = handleTransform ?? handle?.GetComponent<RectTransform>();
        if (h != null) h.AnchoredPosition = new Vector2(x, 0f);
    }
}
