/*
 * Turns a radius and the object's scale into at most one sphere, sized and placed afresh on each
 * CreateShapes call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SambraRace.Engine.Physics;

/// <summary>A ball-shaped volume; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = Abs(scale);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5.
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // Written as a negation so that NaN, too, yields no shape.
        if (!(r > 1e-6f)) return new List<RigidBodyShape>();
        // Scaled before rotating, because the scale is along local axes.
        var at = offset + Vector3.Transform(Center * scale, rotation);
        return new List<RigidBodyShape> { Place(new SphereShape(r), at, rotation) };
    }
}
