using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Finish;

/// <summary>The label and marker that ride along the bar of the newer gift-box panel.</summary>
public sealed class GiftBoxNewProgress : Behaviour
{
    /// <summary>The label's right edge stands this far in from its holder's right at an empty bar…</summary>
    public const float TextRightEmpty = 824f;
    /// <summary>…and moves this far as the bar fills.</summary>
    public const float BarLength = 560f;
    /// <summary>The marker's x at an empty bar and the way it travels to a full one.</summary>
    public const float MoveableEmpty = 270f;
    public const float MoveableTravel = 540f;

    public RectTransform? textRect;
    public RectTransform? moveableThings;

    public void UpdateUiElements(float fillAmount)
    {
        UpdateTextWithBar(fillAmount);
        ChangeMoveable(MoveableEmpty + MoveableTravel * fillAmount);
    }

    public void UpdateTextWithBar(float fillAmount) => SetTextRight(TextRightEmpty - BarLength * fillAmount);

    public void SetTextRight(float right)
    {
        if (textRect != null) textRect.OffsetMax = new Vector2(-right, textRect.OffsetMax.Y);
    }

    public void ChangeMoveable(float posX)
    {
        if (moveableThings != null) moveableThings.AnchoredPosition = new Vector2(posX, moveableThings.AnchoredPosition.Y);
    }
}
