using SambraRace.Engine.Core;

namespace SambraRace.Engine.Tweening;

/// <summary>
/// Advances every tween of the runtime once per frame, in the tween phase (after the per-frame
/// callbacks and timed sequences, before the late callbacks). Tweens made while the list is advanced
/// take their first (zero-time) step in the same pass. The pass allocates nothing.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private readonly List<Tween> tweens = new(256);

    /// <summary>Tweens still active.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (tweens[i].IsActive()) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    public override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive()) continue;
            try
            {
                t.Advance(scaledDelta, unscaledDelta);
            }
            catch (Exception e)
            {
                // One failing tween must not stop the others; it is dropped.
                t.KillSilently();
                Runtime.Log.Exception(e, "Tween");
            }
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.IsActive()) tweens[write++] = t;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }

    public int KillAllOf(object target, bool complete)
    {
        int n = 0;
        // By index: a kill callback may start new tweens.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive() || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive() && Equals(tweens[i].Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween without callbacks.</summary>
    public void Clear()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].KillSilently();
        tweens.Clear();
    }

    public override void OnQuit() => Clear();
}
