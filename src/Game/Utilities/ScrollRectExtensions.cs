/*
 * Computes where a scroll view's content must stand to show a given child, leaving the move to the
 * caller.
 */
using System.Numerics;
using SambraRace.Engine.Ui;

namespace ZOLV.Utils;

public static class ScrollRectExtensions
{
    /// <summary>The content position that scrolls the child into view.</summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollRect instance, RectTransform child)
    {
        // Layout still pending would leave the positions read below out of date.
        Canvas.ForceUpdateCanvases();
        var viewportY = instance.Viewport?.Transform.LocalPosition.Y ?? 0f;
        return new Vector2(0f, -(viewportY + child.Transform.LocalPosition.Y));
    }
}
