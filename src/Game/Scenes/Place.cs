using System.Numerics;

namespace SambraRace.Game.Scenes;

/// <summary>
/// Where an interface element sits in its parent: a point of the parent (its anchor), the element's
/// size, and its position from that point in canvas units (y up). The element's own pivot is the same
/// point of itself, so <c>Place.TopRight(size, new(-48, -48))</c> puts its top-right corner 48 units
/// in from the parent's, and a centred element scales about its middle. A stretched place fills the
/// parent less an inset on every side.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Size, Vector2 Position = default, float Inset = float.NaN)
{
    /// <summary>True for a place that fills its parent (less <see cref="Inset"/>).</summary>
    public bool Stretches => !float.IsNaN(Inset);

    public static Place At(float anchorX, float anchorY, Vector2 size, Vector2 position = default) =>
        new(new Vector2(anchorX, anchorY), size, position);

    public static Place Centre(Vector2 size, Vector2 position = default) => At(0.5f, 0.5f, size, position);
    public static Place Top(Vector2 size, Vector2 position = default) => At(0.5f, 1f, size, position);
    public static Place Bottom(Vector2 size, Vector2 position = default) => At(0.5f, 0f, size, position);
    public static Place Left(Vector2 size, Vector2 position = default) => At(0f, 0.5f, size, position);
    public static Place Right(Vector2 size, Vector2 position = default) => At(1f, 0.5f, size, position);
    public static Place TopLeft(Vector2 size, Vector2 position = default) => At(0f, 1f, size, position);
    public static Place TopRight(Vector2 size, Vector2 position = default) => At(1f, 1f, size, position);
    public static Place BottomLeft(Vector2 size, Vector2 position = default) => At(0f, 0f, size, position);
    public static Place BottomRight(Vector2 size, Vector2 position = default) => At(1f, 0f, size, position);

    /// <summary>The whole parent, less an inset on every side.</summary>
    public static Place Fill(float inset = 0f) => new(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, inset);
}
