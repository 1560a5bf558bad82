using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Splines;

/// <summary>The spline at one percent, in world space: position, unit forward direction, up normal and right.</summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 direction, Vector3 normal, float size, Color color, double percent)
    {
        Position = position;
        Direction = direction;
        Normal = normal;
        Size = size;
        Color = color;
        Percent = percent;
    }

    public Vector3 Position { get; }
    public Vector3 Direction { get; }
    public Vector3 Normal { get; }
    public float Size { get; }
    public Color Color { get; }
    public double Percent { get; }

    /// <summary>Right of the direction when the normal is up (x right, y up, z forward).</summary>
    public Vector3 Right => Vector3.Cross(Normal, Direction);

    public Quaternion Rotation => Rotations.LookRotation(Direction, Normal);
}
