using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tweening;

/// <summary>
/// Shakes a vector value around the value it had at the start and ends exactly on it. The shake has
/// vibrato × duration swings (at least two); each swing points roughly opposite the one before, turned
/// by up to randomness degrees, and with fade-out the swings shrink linearly toward the end.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3 start;
    private Vector3[] offsets = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = MathUtil.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    /// <summary>The value the shake started from and returns to.</summary>
    public Vector3 StartValue => start;

    protected override void Startup()
    {
        start = getter();
        int swings = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        offsets = new Vector3[swings];
        var random = Runtime.Current.Random;
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        Vector3 dir = Masked(random.OnUnitSphere, mask);
        for (int i = 0; i < swings - 1; i++)
        {
            if (i > 0) dir = Masked(Turn(-dir, random), mask);
            float amplitude = fadeOut ? 1f - i / (float)(swings - 1) : 1f;
            offsets[i] = dir * strength * amplitude;
        }
        offsets[swings - 1] = Vector3.Zero;
    }

    private Vector3 Turn(Vector3 dir, GameRandom random)
    {
        if (randomness <= 0f) return dir;
        var axis = Vector3.Cross(dir, random.OnUnitSphere);
        if (axis.LengthSquared() < 1e-8f) return dir;
        float angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
        return Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private static Vector3 Masked(Vector3 dir, Vector3 mask)
    {
        var m = dir * mask;
        if (m.LengthSquared() > 1e-8f) return Vector3.Normalize(m);
        // All of the direction fell on muted axes: swing along the first axis that may move.
        return mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : mask.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
    }

    protected override void Apply(int increments, float eased)
    {
        int n = offsets.Length;
        if (n == 0) return;
        float s = MathUtil.Clamp01(eased) * n;
        int i = Math.Min((int)s, n - 1);
        float f = s - i;
        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        var o = from + (offsets[i] - from) * f;
        if (snapping) o = new Vector3(MathF.Round(o.X), MathF.Round(o.Y), MathF.Round(o.Z));
        setter(start + o);
    }
}
