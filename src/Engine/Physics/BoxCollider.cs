/*
 * Builds one Jitter box from the size and the inherited centre; a different size marks the shape
 * for rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SambraRace.Engine.Physics;

/// <summary>A box-shaped volume, sized along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = Abs(size * scale);
        // Negated so that a NaN extent also gives no shape.
        if (!(s.X > 1e-6f && s.Y > 1e-6f && s.Z > 1e-6f)) return new List<RigidBodyShape>();
        // Scaled before rotating: centre (1, 0, 0) at scale 2 lands 2 units along the rotated X
        // axis from offset.
        var at = offset + Vector3.Transform(Center * scale, rotation);
        return new List<RigidBodyShape> { Place(new BoxShape(s.X, s.Y, s.Z), at, rotation) };
    }
}
