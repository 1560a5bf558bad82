using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Clips its own graphic and every descendant to its rectangle (an axis-aligned rectangle on screen);
/// pointer hits outside it do not reach the clipped elements. Disabling the component stops clipping.
/// </summary>
public sealed class Mask : Behaviour
{
    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }
}
