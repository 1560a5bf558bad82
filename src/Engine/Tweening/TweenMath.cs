using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tweening;

/// <summary>Interpolation (unclamped, so back eases overshoot) and loop offsets of the tweened value types.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static int Lerp(int a, int b, float t) => MathUtil.RoundToInt(a + (b - a) * t);
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    // Incremental loops: the value plus n times the change of one loop.
    public static float Offset(float v, float a, float b, int n) => v + (b - a) * n;
    public static int Offset(int v, int a, int b, int n) => v + (b - a) * n;
    public static Vector2 Offset(Vector2 v, Vector2 a, Vector2 b, int n) => v + (b - a) * n;
    public static Vector3 Offset(Vector3 v, Vector3 a, Vector3 b, int n) => v + (b - a) * n;

    public static Color Offset(Color v, Color a, Color b, int n) =>
        new(v.R + (b.R - a.R) * n, v.G + (b.G - a.G) * n, v.B + (b.B - a.B) * n, v.A + (b.A - a.A) * n);
}
