using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved far enough, and
/// each point fades away after <see cref="Time"/> seconds. Width and colour run from the head (start) to
/// the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] positions = new Vector3[32];
    private float[] times = new float[32];
    private int head; // index of the oldest point in the ring
    private int count;
    private float lastNow;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>When false, no new points are dropped; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points alive, oldest first.</summary>
    public int PositionCount => count;

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? positions[(head + index) % positions.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How far the point has faded, 0 just dropped, 1 about to vanish.</summary>
    public float GetPointAge(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return Time <= 0f ? 1f : MathUtil.Clamp01((lastNow - times[(head + index) % times.Length]) / Time);
    }

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    internal void Sample(float now)
    {
        lastNow = now;
        while (count > 0 && now - times[head] > Time)
        {
            head = (head + 1) % positions.Length;
            count--;
        }
        if (!Emitting || !SceneObject.ActiveInHierarchy) return;
        var p = Transform.Position;
        if (count > 0)
        {
            int newest = (head + count - 1) % positions.Length;
            if (count >= 2)
            {
                // The newest point follows the object until it is far enough from the one before it.
                int prev = (head + count - 2) % positions.Length;
                if (Vector3.DistanceSquared(positions[prev], positions[newest]) < MinVertexDistance * MinVertexDistance)
                {
                    positions[newest] = p;
                    times[newest] = now;
                    return;
                }
            }
            if (positions[newest] == p) return;
        }
        if (count == positions.Length) Grow();
        int at = (head + count) % positions.Length;
        positions[at] = p;
        times[at] = now;
        count++;
    }

    private void Grow()
    {
        var np = new Vector3[positions.Length * 2];
        var nt = new float[times.Length * 2];
        for (int i = 0; i < count; i++)
        {
            np[i] = positions[(head + i) % positions.Length];
            nt[i] = times[(head + i) % times.Length];
        }
        positions = np;
        times = nt;
        head = 0;
    }
}
