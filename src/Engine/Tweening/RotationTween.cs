using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tweening;

/// <summary>
/// Turns a transform: either to a rotation along the shortest way, or by Euler degrees about its own
/// axes, which may exceed a half turn (a 360° spin turns once).
/// </summary>
public sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly bool relative;
    private readonly Quaternion endRotation;
    private readonly Vector3 byEuler;
    private Quaternion start;
    // A turn about one axis only (the usual spin) needs one axis-angle per step instead of three.
    private readonly Vector3 singleAxis;
    private readonly float singleAxisDegrees;

    internal RotationTween(Transform transform, bool local, Quaternion end, float duration) : base(duration)
    {
        this.transform = transform;
        this.local = local;
        endRotation = end;
    }

    internal RotationTween(Transform transform, bool local, Vector3 byEuler, float duration) : base(duration)
    {
        this.transform = transform;
        this.local = local;
        relative = true;
        this.byEuler = byEuler;
        if (byEuler.Y == 0f && byEuler.Z == 0f) { singleAxis = Vector3.UnitX; singleAxisDegrees = byEuler.X; }
        else if (byEuler.X == 0f && byEuler.Z == 0f) { singleAxis = Vector3.UnitY; singleAxisDegrees = byEuler.Y; }
        else if (byEuler.X == 0f && byEuler.Y == 0f) { singleAxis = Vector3.UnitZ; singleAxisDegrees = byEuler.Z; }
    }

    protected override void Startup() => start = local ? transform.LocalRotation : transform.Rotation;

    protected override void Apply(int increments, float eased)
    {
        Quaternion q;
        if (relative)
        {
            float k = increments + eased;
            q = singleAxis != Vector3.Zero
                ? start * Quaternion.CreateFromAxisAngle(singleAxis, singleAxisDegrees * k * MathUtil.Deg2Rad)
                : start * Rotations.Euler(byEuler * k);
        }
        else q = Slerp(start, endRotation, eased);
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }

    // Unclamped so that back eases overshoot; shortest way.
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = Quaternion.Negate(b); dot = -dot; }
        if (dot > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        float theta = MathF.Acos(dot);
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / s;
        float wb = MathF.Sin(t * theta) / s;
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}
