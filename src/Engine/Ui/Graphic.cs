using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>Something an interface draws inside its rectangle; a raycast target catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>()!;

    /// <summary>The control whose state tints this graphic (a button's target graphic).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: own colour, the control tint and the inherited alpha.</summary>
    protected Color DrawColor(in UiDrawContext ctx)
    {
        var c = Color;
        if (TintSource != null && TintSource.IsAlive) c *= TintSource.CurrentTint;
        return c with { A = c.A * ctx.Alpha };
    }

    internal override void OnAttachedInternal()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
        base.OnAttachedInternal();
    }

    /// <summary>Adds this graphic's items in local units of its rectangle.</summary>
    protected internal abstract void Populate(in UiDrawContext ctx);

    /// <summary>The size the content wants, for layout groups and size fitters; negative when it has no opinion.</summary>
    protected internal virtual Vector2 PreferredSize => new(-1f, -1f);

    /// <summary>Hit test in the graphic's local units (the rectangle by default).</summary>
    protected internal virtual bool HitsLocal(Vector2 local) => RectTransform.Rect.Contains(local);
}
