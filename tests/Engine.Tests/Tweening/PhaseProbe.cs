using SambraRace.Engine.Core;

namespace SambraRace.Engine.Tests.Tweening;

/// <summary>Records a value in the per-frame and the late callbacks, around the tween phase.</summary>
public sealed class PhaseProbe : Behaviour
{
    public float Value;
    public Func<float> Read = () => 0f;
    public Action? OnUpdateOnce;
    public readonly List<string> Log = new();

    protected internal override void Update()
    {
        Log.Add($"update {Read()}");
        var once = OnUpdateOnce;
        OnUpdateOnce = null;
        once?.Invoke();
    }

    protected internal override void LateUpdate() => Log.Add($"late {Read()}");
}
