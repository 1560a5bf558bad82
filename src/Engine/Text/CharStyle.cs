using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Text;

/// <summary>The style of one shown character after rich-text tags.</summary>
public struct CharStyle : IEquatable<CharStyle>
{
    public bool HasColor;
    public Color Color;
    public bool Bold;
    public bool Italic;
    /// <summary>An absolute size in canvas units, or 0 for the text's own size.</summary>
    public float Size;
    /// <summary>A factor on the size (percent tags).</summary>
    public float SizeScale;
    /// <summary>Index into the links, or -1.</summary>
    public int Link;

    public static CharStyle Plain => new() { SizeScale = 1f, Link = -1 };

    public readonly float ResolveSize(float baseSize) => (Size > 0f ? Size : baseSize) * SizeScale;

    public readonly bool SameLook(in CharStyle o) =>
        HasColor == o.HasColor && (!HasColor || Color == o.Color) && Bold == o.Bold && Italic == o.Italic
        && Size == o.Size && SizeScale == o.SizeScale;

    public readonly bool Equals(CharStyle o) => SameLook(o) && Link == o.Link;
    public override readonly bool Equals(object? obj) => obj is CharStyle o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(HasColor, Color, Bold, Italic, Size, SizeScale, Link);
}
