/*
 * Lines children up along the axis a subclass names through MainAxis, 0 for horizontal and 1 for
 * vertical. GetPreferredSize sums the sizes along that axis and takes the largest across it.
 * Arrange goes through the children twice: first to find the leftover space, then to place them.
 * Both passes must pick and size children alike, through TakesPart and ChildSize, or the slots
 * would not add up to the measured total.
 */
using System.Numerics;

namespace SambraRace.Engine.Ui;

/// <summary>Children one after another along one axis with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// On an axis the group does not control, the child's current size counts and is kept.
    /// </summary>
    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : (axis == 0 ? child.Size.X : child.Size.Y);

    protected internal override float GetPreferredSize(int axis)
    {
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0f;
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutUtility.TakesPart(t.GetChild(i), out var child)) continue;
            float s = ChildSize(child, axis);
            if (axis == MainAxis) total += s;
            else total = MathF.Max(total, s);
            n++;
        }
        if (axis == MainAxis && n > 1) total += Spacing * (n - 1);
        return pad + total;
    }

    protected internal override void Arrange()
    {
        int main = MainAxis, cross = 1 - main;
        var size = RectTransform.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        float innerMain = main == 0 ? inner.X : inner.Y;
        float innerCross = cross == 0 ? inner.X : inner.Y;
        float mainStart = main == 0 ? Padding.Left : Padding.Top;
        float crossStart = cross == 0 ? Padding.Left : Padding.Top;

        var t = Transform;
        int n = 0;
        float total = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutUtility.TakesPart(t.GetChild(i), out var child)) continue;
            total += ChildSize(child, main);
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        // Negative when the children overflow. Nothing expands then, and the alignment fraction
        // moves the start back: at 0.5 the overflow is split between both ends.
        float surplus = innerMain - total;
        float perChildExtra = 0f;
        if (Expands(main) && surplus > 0f)
        {
            // With 320 inside, three children of 60 and spacing 10, the total is 200, so each slot
            // gains 40. The slots then fill the axis, and surplus is cleared so that alignment
            // does not shift them as well.
            perChildExtra = surplus / n;
            surplus = 0f;
        }
        float pos = mainStart + surplus * AlignmentFraction(main);
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutUtility.TakesPart(t.GetChild(i), out var child)) continue;
            float mainSize = ChildSize(child, main);
            float slot = mainSize + perChildExtra;
            float offsetInSlot = 0f;
            // A controlled child grows to fill its slot; any other keeps its size and is aligned
            // inside the slot.
            if (Controls(main)) mainSize = slot;
            else offsetInSlot = (slot - mainSize) * AlignmentFraction(main);

            // Expanding across the line stretches only a child whose size the group controls on
            // that axis.
            float crossSize = Controls(cross)
                ? (Expands(cross) ? innerCross : LayoutUtility.GetPreferredSize(child, cross))
                : (cross == 0 ? child.Size.X : child.Size.Y);
            float crossPos = crossStart + (innerCross - crossSize) * AlignmentFraction(cross);

            child.SetLayoutAxis(main, pos + offsetInSlot, mainSize);
            child.SetLayoutAxis(cross, crossPos, crossSize);
            pos += slot + Spacing;
        }
    }
}
