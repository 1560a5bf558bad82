namespace SambraRace.Engine.Tweening;

/// <summary>A tween with no value: runs its callback when its time is up (a delayed call).</summary>
internal sealed class CallTween : Tween
{
    private readonly Action callback;

    public CallTween(float delay, Action callback) : base(delay) =>
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));

    protected override void Startup() { }
    protected override void Apply(int increments, float eased) { }
    protected override void OnFinished() => callback();
}
