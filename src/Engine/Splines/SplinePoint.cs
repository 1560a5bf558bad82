using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Splines;

/// <summary>
/// One control point: its position, its two Bézier handles (positions in the same space, used only by
/// Bézier splines), the up direction of the curve there, a size that scales extruded geometry, and a colour.
/// </summary>
public struct SplinePoint
{
    public Vector3 Position;
    public Vector3 Tangent;
    public Vector3 Tangent2;
    public Vector3 Normal;
    public float Size;
    public Color Color;

    public SplinePoint(Vector3 position) : this(position, Vector3.UnitY, 1f, Color.White) { }

    public SplinePoint(Vector3 position, Vector3 normal, float size, Color color)
    {
        Position = position;
        Tangent = position;
        Tangent2 = position;
        Normal = normal;
        Size = size;
        Color = color;
    }

    /// <summary>A copy moved by a transform matrix (handles with it, the normal turned).</summary>
    internal readonly SplinePoint Transformed(in Matrix4x4 m) => new()
    {
        Position = Vector3.Transform(Position, m),
        Tangent = Vector3.Transform(Tangent, m),
        Tangent2 = Vector3.Transform(Tangent2, m),
        Normal = MathUtil.NormalizeSafe(Vector3.TransformNormal(Normal, m)),
        Size = Size,
        Color = Color,
    };
}
