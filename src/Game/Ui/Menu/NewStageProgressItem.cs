/*
 * Switches one cell between a fixed result, an empty look and the pulse of its animator; the pulse
 * runs from PlayAnimation until the next SetItem or ClearAll.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Menu;

/// <summary>One cell of the last-five-races strip: the place it was won at, or the pulsing cell of the next race.</summary>
public sealed class NewStageProgressItem : Behaviour
{
    public Image? beltImage;
    public Image? numberFirstThree;
    public Image? background;
    public Animator? animator;

    public void SetItem(Sprite? orderSprite, Sprite? beltSprite)
    {
        SetOrderImage(orderSprite);
        SetBeltImage(beltSprite);
        if (animator != null) animator.Enabled = false;
        // Disabling the animator does not restore a colour, so white is set by hand, once the
        // animator can no longer drive it.
        if (background != null) background.Color = Color.White;
    }

    public void SetOrderImage(Sprite? sprite)
    {
        if (numberFirstThree == null) return;
        numberFirstThree.Sprite = sprite;
        numberFirstThree.SceneObject.SetActive(true);
    }

    public void SetBeltImage(Sprite? sprite)
    {
        if (beltImage == null) return;
        beltImage.Sprite = sprite;
        beltImage.SceneObject.SetActive(true);
    }

    public void ClearAll()
    {
        numberFirstThree?.SceneObject.SetActive(false);
        beltImage?.SceneObject.SetActive(false);
        if (animator != null) animator.Enabled = false;
    }

    public void PlayAnimation()
    {
        // Must come first: ClearAll also turns the animator off, so in the reverse order the pulse
        // would be lost.
        ClearAll();
        if (animator != null) animator.Enabled = true;
    }
}
