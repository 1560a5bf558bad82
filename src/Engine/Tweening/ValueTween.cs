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
        EndValue = endValue;
    }

    public T EndValue { get; private set; }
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
        var v = lerp(from, EndValue, eased);
        if (increments != 0) v = offset(v, from, EndValue, increments);
        setter(v);
    }
}
