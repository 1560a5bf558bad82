using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>Sizes its own rectangle to the preferred size of its content (a layout group or a text) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }

    internal void Fit(RectTransform rt)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            float w = LayoutUtility.GetPreferredSize(rt, 0);
            if (MathF.Abs(rt.Size.X - w) > 0.0001f) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            float h = LayoutUtility.GetPreferredSize(rt, 1);
            if (MathF.Abs(rt.Size.Y - h) > 0.0001f) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }
}
