using System.Collections;
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Timing;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Hud;

/// <summary>
/// The bonus level's diamond counter: each right answer counts its diamonds up one at a time, and the "+" by
/// the number shows at every count and fades out over the next two seconds.
/// </summary>
public sealed class DiamondCounter : Behaviour
{
    /// <summary>Seconds the "+" takes to fade from full to nothing.</summary>
    public const float PlusFadeSeconds = 2f;
    /// <summary>The ball's "collected" state.</summary>
    public const int CollectState = 0;

    public UiText? bonusDiamondText;
    public UiText? plusText;
    public PlayAnimator? ballAnimator;
    public int diamondCount;
    public float counterDelay = 0.1f;

    private Sequence? plusFade;

    /// <summary>
    /// Counts <paramref name="count"/> more diamonds, one every <see cref="counterDelay"/> s; with
    /// <paramref name="isFirstBonus"/> the count starts again from 0. Counts of answers close together run
    /// side by side, so no diamond of an earlier one is lost.
    /// </summary>
    public void CountDiamonds(int count, bool isFirstBonus)
    {
        if (isFirstBonus) diamondCount = 0;
        StartSequence(Count(count));
        ballAnimator?.PlayAnimation(CollectState);
    }

    private IEnumerator Count(int count)
    {
        for (int i = 0; i < count; i++)
        {
            diamondCount++;
            UpdateText();
            yield return Wait.Seconds(counterDelay);
        }
    }

    public void UpdateText()
    {
        if (bonusDiamondText != null) bonusDiamondText.Text = diamondCount.ToString(CultureInfo.InvariantCulture);
        StopSequence(plusFade);
        plusFade = StartSequence(FadePlus());
    }

    private IEnumerator FadePlus()
    {
        float alpha = 1f;
        SetPlusAlpha(alpha);
        while (alpha > 0f)
        {
            yield return null;
            alpha = Math.Max(0f, alpha - Time.DeltaTime / PlusFadeSeconds);
            SetPlusAlpha(alpha);
        }
        plusFade = null;
    }

    private void SetPlusAlpha(float alpha)
    {
        if (plusText == null) return;
        var c = plusText.Color;
        plusText.Color = new Color(c.R, c.G, c.B, alpha);
    }

    public void Reset()
    {
        StopAllSequences();
        plusFade = null;
        diamondCount = 0;
        if (bonusDiamondText != null) bonusDiamondText.Text = "0";
        SetPlusAlpha(0f);
    }

    public int GetDiamondCount() => diamondCount;
}
