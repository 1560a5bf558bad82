using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>Preferred sizes as layout groups and size fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>The preferred size on an axis (0 width, 1 height): a layout element's override, a group's content, a graphic's content, else 0.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var comps = rt.SceneObject.Components;
        float fromGraphic = -1f;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is LayoutElement le && le.Enabled)
            {
                float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
                if (v >= 0f) return v;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is LayoutGroup g && g.Enabled) return g.GetPreferredSize(axis);
            if (fromGraphic < 0f && c is Graphic gr && gr.Enabled)
            {
                var p = gr.PreferredSize;
                fromGraphic = axis == 0 ? p.X : p.Y;
            }
        }
        return fromGraphic >= 0f ? fromGraphic : 0f;
    }

    /// <summary>True for a child that a layout group places: active and not ignoring layout.</summary>
    public static bool TakesPart(Transform child, out RectTransform rt)
    {
        rt = null!;
        if (!child.SceneObject.ActiveSelf) return false;
        var r = child.SceneObject.GetComponent<RectTransform>();
        if (r == null) return false;
        var le = child.SceneObject.GetComponent<LayoutElement>();
        if (le != null && le.Enabled && le.IgnoreLayout) return false;
        rt = r;
        return true;
    }
}
