using System.Collections;
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The new-ball panel after a second or third place: its bar counts to the saved progress and, at the
/// end (or at once), shows the ball the reward unlocked; then the next-race button appears.
/// </summary>
public sealed class NewBallProgress : Behaviour
{
    /// <summary>The panel's animator states by index: open, close, the new ball's reveal.</summary>
    public const int OpenState = 0;
    public const int CloseState = 1;
    public const int NewBallState = 2;
    public const float UnlockAbove = 97f;

    public PlayAnimator? progressPanelAnimator;
    public UiText? progressText;
    public Image? progressImage;
    public SceneObject? nextRace;
    public Sprite? newSkinSprite;
    public Image? newBallSkinImage;
    public float countDuration = 1f;

    private Sequence? counting;

    public void SetProgress(int startValue, int endValue, bool openNow)
    {
        StopSequence(counting);
        counting = StartSequence(CountTo(startValue, endValue, openNow), nameof(CountTo));
    }

    public IEnumerator CountTo(int startValue, int endValue, bool openNow)
    {
        nextRace?.SetActive(false);
        progressPanelAnimator?.PlayAnimation(OpenState);
        float t = 0f;
        while (t < countDuration)
        {
            int v = (int)(Math.Clamp(t / countDuration, 0f, 1f) * (endValue - startValue) + startValue);
            SetProgress(v);
            t += Time.DeltaTime;
            yield return null;
        }
        // The end value as it is: this bar is not held to 0..100.
        SetProgress(endValue);
        if (endValue > UnlockAbove || openNow) OpenNewBall();
        OpenNextRace();
        counting = null;
    }

    public void SetProgress(int value)
    {
        SetProgressText(value);
        SetProgressImage(value);
    }

    public void SetProgressText(int value)
    {
        if (progressText != null) progressText.Text = "%" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetProgressImage(int value)
    {
        if (progressImage != null) progressImage.FillAmount = value / 100f;
    }

    public void OpenNewBall()
    {
        DataManager.Instance?.playerData.SetNewBallProgressValue(0);
        progressPanelAnimator?.PlayAnimation(NewBallState);
        if (newBallSkinImage != null) newBallSkinImage.Sprite = newSkinSprite;
    }

    public void OpenNextRace() => nextRace?.SetActive(true);

    public void NextRace() => progressPanelAnimator?.PlayAnimation(CloseState);

    public void SetNewBallSkinSprite(Sprite? sprite) => newSkinSprite = sprite;

    public void OpenPanel() { }
}
