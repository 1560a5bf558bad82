using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Debug;

/// <summary>A jump tuning aid: the space key sends the object toward its target in shrinking parabolic hops.</summary>
public sealed class ParabolicMotion : Behaviour
{
    /// <summary>The fixed launch angle, in radians.</summary>
    public const float LaunchAngle = 0.62463593f;
    public const float Gravity = 10f;
    /// <summary>Each hop keeps this share of the one before's speed.</summary>
    public const float HopDecay = 0.9f;
    /// <summary>Hops end once the speed is this or less.</summary>
    public const float StopSpeed = 5f;

    public Transform? target;
    public int x = 5;

    protected override void Update()
    {
        if (target != null && PointerInput.GetKeyDown(Key.Space)) StartSequence(Hops(target));
    }

    /// <summary>The launch speed that lands a hop at the given range and drop, or NaN when none can.</summary>
    public static float FirstSpeed(float range, float startHeight, float targetHeight)
    {
        float sin = MathF.Sin(LaunchAngle);
        float sin2 = MathF.Sin(2f * LaunchAngle);
        float under = 2f * range + 1f / (sin * sin) * (startHeight - targetHeight) * sin2;
        return range * MathF.Sqrt(2f) * MathF.Sqrt(10f) * MathF.Sqrt(1f / sin2) / MathF.Sqrt(under);
    }

    private IEnumerator Hops(Transform goal)
    {
        var flat = new Vector3(goal.Position.X - Transform.Position.X, 0f, goal.Position.Z - Transform.Position.Z);
        float range = flat.Length();
        if (range <= 0f) yield break;
        var direction = Vector3.Normalize(flat);
        float speed = FirstSpeed(range, Transform.Position.Y, goal.Position.Y);
        // A target too far above the launch has no hop that reaches it.
        if (!float.IsFinite(speed))
        {
            Log.Error("ParabolicMotion: no hop at this angle reaches " + goal.Name);
            yield break;
        }
        float cos = MathF.Cos(LaunchAngle), sin = MathF.Sin(LaunchAngle);
        while (speed > StopSpeed)
        {
            Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
            float duration = range / (speed * cos);
            for (float t = 0f; t < duration; t += Time.DeltaTime)
            {
                float dt = Time.DeltaTime;
                Transform.Translate(new Vector3(0f, dt * (speed * sin - Gravity * t), dt * speed * cos));
                yield return null;
            }
            speed *= HopDecay;
        }
    }
}
