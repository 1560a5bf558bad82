using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// A sprite drawn as a quad in the object's local x-y plane, facing its back (-z) so that a camera looking
/// along +z sees it; its size in world units is the sprite's pixel size over its pixels per unit.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The quad's corners in local space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (Sprite == null)
        {
            corners.Clear();
            return;
        }
        var size = Sprite.Rect.Size / Sprite.PixelsPerUnit;
        var min = -Sprite.Pivot * size;
        var max = min + size;
        corners[0] = new Vector3(min.X, min.Y, 0);
        corners[1] = new Vector3(max.X, min.Y, 0);
        corners[2] = new Vector3(max.X, max.Y, 0);
        corners[3] = new Vector3(min.X, max.Y, 0);
    }
}
