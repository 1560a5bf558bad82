using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Ui;

/// <summary>
/// A bright band that sweeps once across an interface image: the band (a child, clipped by a mask on the
/// image) travels from beyond the left edge to beyond the right edge and is hidden between sweeps.
/// </summary>
public sealed class ShineSweep : Behaviour
{
    public RectTransform? band;
    private float duration;
    private float elapsed;
    private bool playing;

    public bool IsPlaying => playing;

    /// <summary>Plays the sweep once over <paramref name="seconds"/>; a sweep under way starts again.</summary>
    public void Play(float seconds)
    {
        if (band == null) return;
        duration = MathF.Max(seconds, 0f);
        elapsed = 0f;
        playing = true;
        band.SceneObject.SetActive(true);
        Place(0f);
    }

    protected internal override void Update()
    {
        if (!playing || band == null) return;
        elapsed += Time.DeltaTime;
        float t = duration > 0f ? elapsed / duration : 1f;
        if (t >= 1f)
        {
            playing = false;
            band.SceneObject.SetActive(false);
            return;
        }
        Place(t);
    }

    private void Place(float t)
    {
        var self = GetComponent<RectTransform>();
        if (band == null || self == null) return;
        float reach = (self.Rect.Width + band.Rect.Width) / 2f;
        band.AnchoredPosition = new Vector2(-reach + 2f * reach * t, band.AnchoredPosition.Y);
    }
}
