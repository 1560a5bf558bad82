using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the sub-rectangle in pixels (origin bottom-left), a pivot as a
/// fraction of that rectangle, nine-slice borders in pixels (left, bottom, right, top) and the pixels
/// per world unit used when it is drawn in the world.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default,
        string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), null, 100f, border, name);

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
}
