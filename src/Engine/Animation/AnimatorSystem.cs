using SambraRace.Engine.Core;

namespace SambraRace.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after the timed sequences and before the late callbacks.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> running = new();

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    public int Count => animators.Count;

    public override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        // Events may enable or disable animators: walk a snapshot.
        running.Clear();
        running.AddRange(animators);
        foreach (var a in running)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(scaledDelta); }
            catch (Exception e) { Runtime.Log.Exception(e, $"{a} animator"); }
        }
        running.Clear();
    }
}
