using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Places the active children of its rectangle, in sibling order, inside the padding. Disabling the
/// component stops it: children then keep where they were last put and can be moved freely.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectTransform? rect;

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>()!;

    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }

    /// <summary>Places the children now.</summary>
    protected internal abstract void Arrange();

    /// <summary>The size the content needs on an axis (0 width, 1 height), padding included.</summary>
    protected internal abstract float GetPreferredSize(int axis);

    /// <summary>0 at the start (left or top), 0.5 in the middle, 1 at the end.</summary>
    protected float AlignmentFraction(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }
}
