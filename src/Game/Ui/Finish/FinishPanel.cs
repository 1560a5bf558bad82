using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// One race-end reward panel (win, draw or lose): its result banner and the diamond tile, and the tap
/// that claims it. The double-it offer, the star and chapter tiles and the tiles' pops come with the
/// finish panels' own work; until then the panel shows the reward and leads on through the tap.
/// </summary>
public sealed class FinishPanel : Behaviour
{
    public const float ResultFrom = 400f;
    public const float ResultTo = -195f;
    public const float OpenSeconds = 0.5f;

    public CanvasGroup? canvasGroup;
    public CanvasGroup? childCanvasGroup;
    public RectTransform? result;
    /// <summary>The diamond tile: its picture (where the fly-in starts) and its amount.</summary>
    public Image? rewardImage;
    public UiText? rewardText;
    public List<ParticleSystem> confetties = new();
    public SimpleEvent closeEvent = new();

    public bool IsOpen => SceneObject.ActiveSelf && canvasGroup is { Alpha: > 0f };

    public void OpenPanelDiamondReward(Sprite? diamondSprite, string diamondString)
    {
        SceneObject.SetActive(true);
        if (childCanvasGroup != null) childCanvasGroup.Alpha = 1f;
        if (rewardImage != null && diamondSprite != null) rewardImage.Sprite = diamondSprite;
        if (rewardText != null) rewardText.Text = diamondString;
        UiMotion.PanelIn(Transform, canvasGroup);
        if (result != null)
        {
            result.AnchoredPosition = new Vector2(result.AnchoredPosition.X, ResultFrom);
            result.TweenAnchorPosY(ResultTo, OpenSeconds).SetEase(Ease.OutBack).SetTarget(result);
        }
        foreach (var c in confetties) c.Play();
    }

    public void NoThanksTapped() => Inert();

    public void TapToContinueTapped() => Inert();

    /// <summary>Fades out and hides, then runs <see cref="closeEvent"/>.</summary>
    public void ClosePanel()
    {
        UiMotion.PanelOut(Transform, canvasGroup);
        Tween.DelayedCall(UiStyle.PanelOutDuration, closeEvent.Invoke);
    }

    public void SetCanvasGroup(CanvasGroup cg, bool interactable, bool blockRay, float alpha)
    {
        cg.Interactable = interactable;
        cg.BlocksRaycasts = blockRay;
        cg.Alpha = alpha;
    }

    // A claim under way takes no second tap.
    private void Inert()
    {
        if (canvasGroup != null) SetCanvasGroup(canvasGroup, false, false, canvasGroup.Alpha);
    }
}
