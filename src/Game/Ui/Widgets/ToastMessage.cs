using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>One toast: it rises while it fades out, then removes itself.</summary>
public sealed class ToastMessage : Behaviour
{
    /// <summary>The fade outlasts the rise a little, so the toast is gone only once it has stopped.</summary>
    public const float FadeOverhang = 0.1f;

    public CanvasGroup? canvasGroup;
    public UiText? messageText;

    public void DoMoveOnY(float y, float duration)
    {
        var rect = GetComponent<RectTransform>();
        rect?.TweenAnchorPosY(y, duration);
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 1f;
        canvasGroup.TweenFade(0f, duration + FadeOverhang).OnComplete(() => SceneObject.Destroy(SceneObject));
    }

    public void SetPosition(Vector2 position)
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = position;
    }

    public void SetMessage(string message)
    {
        if (messageText != null) messageText.Text = message;
    }
}
