using System.Numerics;
using System.Runtime.CompilerServices;

namespace SambraRace.Engine.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T, int, T> offset;
    private T from;
    private bool hasFrom;

    internal ValueTween(Func<T>? getter, Action<T> setter, T endValue, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T, int, T> offset) : base(duration)
    {
        this.getter = getter;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.offset = offset;
        end = endValue;
    }

    private readonly T end;

    public T EndValue => end;
    public T StartValue => from;

    /// <summary>Starts from this value instead of the one read when the tween starts.</summary>
    internal void SetFrom(T value)
    {
        from = value;
        hasFrom = true;
    }

    protected override void Startup()
    {
        if (!hasFrom) from = getter != null ? getter() : default;
    }

    protected override void Apply(int increments, float eased)
    {
        if (increments == 0)
        {
            // The common types are interpolated inline (the branch is settled when the type is compiled).
            if (typeof(T) == typeof(float))
            {
                float a = Unsafe.As<T, float>(ref from);
                float b = Unsafe.As<T, float>(ref Unsafe.AsRef(in end));
                float r = a + (b - a) * eased;
                setter(Unsafe.As<float, T>(ref r));
                return;
            }
            if (typeof(T) == typeof(Vector3))
            {
                var a = Unsafe.As<T, Vector3>(ref from);
                var b = Unsafe.As<T, Vector3>(ref Unsafe.AsRef(in end));
                var r = a + (b - a) * eased;
                setter(Unsafe.As<Vector3, T>(ref r));
                return;
            }
        }
        var v = lerp(from, end, eased);
        if (increments != 0) v = offset(v, from, end, increments);
        setter(v);
    }
}
