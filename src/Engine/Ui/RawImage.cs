using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Ui;

/// <summary>A whole texture (or a part of it by the uv rectangle) stretched over the rectangle; used for video.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(in UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A <= 0f) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        ctx.AddQuad(Texture, r.Min, r.Max, UvRect.Min, UvRect.Max, color);
    }
}
