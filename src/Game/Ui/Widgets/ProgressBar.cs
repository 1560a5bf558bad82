using System.Collections;
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// A fill bar with a percentage label. It can follow <see cref="BarProgress"/> every frame, or count
/// from one whole percentage to another over a set time, frame by frame or by a tween that reports
/// every step and its end to observers.
/// </summary>
public class ProgressBar : Behaviour
{
    public delegate void UpdateFillComplete(float fillAmount);
    public delegate void UpdateWithBar(float fillAmount);

    private const float Percent = 100f;

    public Image? barImage;
    public UiText? barProgressText;
    public bool AutoUpdating;
    public float BarProgress;
    public float _newPercent;
    public float _targetFill;
    public float StartValue;
    public float EndValue = 1f;
    public float countDuration;

    public event UpdateFillComplete? UpdateBarCompleteObservers;
    public event UpdateWithBar? UpdateWithBarObservers;

    // The running tween count: a new one replaces it, so two counts never write the same bar.
    private ValueTween<int>? countTween;

    protected override void Update() => AutoUpdate();

    public virtual void AutoUpdate()
    {
        if (!AutoUpdating) return;
        _newPercent = _targetFill = Remap(BarProgress, 0f, 1f, StartValue, EndValue);
        UpdateBar();
    }

    public virtual void UpdateBar()
    {
        if (barImage == null) return;
        barImage.FillAmount = _targetFill;
        if (barProgressText != null) barProgressText.Text = ((int)(_targetFill * Percent)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public virtual float Remap(float x, float A, float B, float C, float D) => (x - A) / (B - A) * (D - C) + C;

    /// <summary>Counts frame by frame from one whole percentage to another over <paramref name="_countDuration"/> seconds.</summary>
    public void SetProgress(int startValue, int endValue, Action completeEvent, float _countDuration)
    {
        StopAllSequences();
        countDuration = _countDuration;
        StartSequence(CountTo(startValue, endValue, completeEvent), nameof(CountTo));
    }

    private IEnumerator CountTo(int startValue, int endValue, Action completeEvent)
    {
        float t = 0f;
        while (t < countDuration)
        {
            int value = (int)(Math.Clamp(t / countDuration, 0f, 1f) * (endValue - startValue) + startValue);
            Show(Math.Clamp(value, 0, 100));
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        Show(Math.Clamp(endValue, 0, 100));
        completeEvent();
    }

    /// <summary>
    /// Counts by a tween, reporting each step (unclamped, as a fraction) and the end (clamped). A count
    /// already running on this bar is stopped first, without its completion.
    /// </summary>
    public void SetProgressDotween(int startValue, int endValue, Action completeEvent, float _countDuration)
    {
        countTween?.Kill();
        int shown = startValue;
        countTween = Tween.To(() => shown, x =>
        {
            shown = x;
            Show(Math.Clamp(x, 0, 100));
            UpdateWithBarObservers?.Invoke(x / Percent);
        }, endValue, _countDuration).From(startValue).SetTarget(this).OnComplete(() =>
        {
            countTween = null;
            int end = Math.Clamp(endValue, 0, 100);
            Show(end);
            completeEvent();
            UpdateBarCompleteObservers?.Invoke(end / Percent);
        });
    }

    public void SetProgressText(int value)
    {
        if (barProgressText != null) barProgressText.Text = value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void SetProgressImage(int value)
    {
        if (barImage != null) barImage.FillAmount = value / Percent;
    }

    private void Show(int value)
    {
        SetProgressText(value);
        SetProgressImage(value);
    }
}
