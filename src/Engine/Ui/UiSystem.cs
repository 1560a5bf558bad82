using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Keeps the runtime's canvases: before every draw it sizes each screen-space canvas to the screen,
/// runs size fitters (children first) and layout groups (parents first), writes every rectangle's
/// transform and rebuilds each canvas's draw list and the raycast list, without allocating once the
/// lists have grown. Hosts draw <see cref="Canvases"/> in order (sort order, then creation).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiRaycastEntry> raycast = new();
    private int registrations;

    /// <summary>After the other systems' pre-draw work (tweens of interface values are done by then).</summary>
    public override int Order => 1000;

    /// <summary>Enabled root canvases, sorted for drawing: lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>How many times the canvases were brought up to date (every draw and every forced update).</summary>
    public int UpdateCount { get; private set; }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegistrationIndex = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        c.DrawList.Clear();
    }

    public override void OnBeforeDraw() => UpdateCanvases();

    public override void OnSceneUnloaded() => canvases.RemoveAll(c => !c.IsAlive);

    /// <summary>Lays out and rebuilds every canvas now.</summary>
    public void ForceUpdateCanvases() => UpdateCanvases();

    private void UpdateCanvases()
    {
        UpdateCount++;
        SortCanvases();
        raycast.Clear();
        var screen = Runtime.Screen;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c))
            {
                c.DrawList.Clear();
                continue;
            }
            UpdateCanvas(c, screen.Width, screen.Height);
        }
    }

    // Insertion sort: stable, allocation-free, and the order rarely changes.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationIndex < b.RegistrationIndex;

    /// <summary>A canvas under another canvas is drawn as part of its root.</summary>
    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void UpdateCanvas(Canvas canvas, int screenW, int screenH)
    {
        var root = canvas.RectTransform;
        bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        if (!world)
        {
            float scale = canvas.SceneObject.GetComponent<CanvasScaler>()?.ScaleFor(screenW, screenH) ?? 1f;
            canvas.ScaleFactor = scale;
            root.SetDrivenRootSize(new Vector2(screenW / scale, screenH / scale));
            var tr = root.Transform;
            var pivot = root.Pivot;
            var pos = new Vector3(screenW * pivot.X, screenH * pivot.Y, 0f);
            if (tr.LocalPosition != pos) tr.LocalPosition = pos;
            var s = new Vector3(scale, scale, 1f);
            if (tr.LocalScale != s) tr.LocalScale = s;
            if (tr.LocalRotation != Quaternion.Identity) tr.LocalRotation = Quaternion.Identity;
        }
        else
        {
            root.ClearDrivenRoot();
            canvas.ScaleFactor = 1f;
        }

        Fit(root);
        Arrange(root, true);

        var list = canvas.DrawList;
        list.Clear();
        list.IsWorldSpace = world;
        Build(canvas, root, list, 1f, true, UiClip.None, world);
    }

    private static void Fit(RectTransform rt)
    {
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var crt = child.SceneObject.GetComponent<RectTransform>();
            if (crt != null) Fit(crt);
        }
        var fitter = rt.SceneObject.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.Enabled) fitter.Fit(rt);
    }

    private static void Arrange(RectTransform rt, bool isRoot)
    {
        if (!isRoot) rt.ApplyPosition();
        var group = rt.SceneObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange();
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var crt = child.SceneObject.GetComponent<RectTransform>();
            if (crt != null) Arrange(crt, false);
        }
    }

    private void Build(Canvas canvas, RectTransform rt, UiDrawList list, float alpha, bool blocks, UiClip clip, bool world)
    {
        var o = rt.SceneObject;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsAlive && g.Enabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (comps[i] is Mask m && m.IsAlive && m.Enabled && !world)
            {
                clip = clip.Intersect(rt.GetWorldRect());
            }
        }
        var ctx = new UiDrawContext(list, rt.Transform.LocalToWorldMatrix, alpha, clip);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.IsAlive || !gr.Enabled) continue;
            gr.Populate(ctx);
            if (gr.RaycastTarget && blocks && !world) raycast.Add(new UiRaycastEntry(gr, clip));
        }
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var crt = child.SceneObject.GetComponent<RectTransform>();
            if (crt != null) Build(canvas, crt, list, alpha, blocks, clip, world);
        }
    }

    /// <summary>
    /// The topmost raycast target under a screen position (pixels, y up) as of the last update,
    /// respecting masks and canvas groups that do not block; null when nothing is hit.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        for (int i = raycast.Count - 1; i >= 0; i--)
        {
            var e = raycast[i];
            var g = e.Graphic;
            if (!g.IsAlive || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (!e.Clip.Contains(screenPosition)) continue;
            if (!Matrix4x4.Invert(g.Transform.LocalToWorldMatrix, out var inv)) continue;
            var local = Vector3.Transform(new Vector3(screenPosition, 0f), inv);
            if (g.HitsLocal(new Vector2(local.X, local.Y))) return g;
        }
        return null;
    }

    /// <summary>The screen rectangle (pixels, y up) of an element, after bringing the canvases up to date.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        UpdateCanvases();
        return rt.GetWorldRect();
    }
}
