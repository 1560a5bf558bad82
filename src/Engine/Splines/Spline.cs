using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Splines;

/// <summary>
/// A curve through points kept in its object's space. Percents are fractions of the length (0 is the
/// first point, 1 the last, or the first again when closed), so a percent and a distance convert by the
/// length alone. Queries use a table of world-space samples spaced along the curve, remade when the
/// points, the kind or the object's transform changed; <see cref="RebuildImmediate"/> remakes it now and
/// tells the tracers and meshes that use the spline.
/// </summary>
public sealed class Spline : Behaviour
{
    private SplinePoint[] points = Array.Empty<SplinePoint>();
    private SplineKind kind = SplineKind.CatmullRom;
    private bool closed;
    private int samplesPerSegment = 24;
    private bool dirty = true;
    private Matrix4x4 builtMatrix;

    // The sample table, world space.
    private Vector3[] samplePositions = Array.Empty<Vector3>();
    private Vector3[] sampleTangents = Array.Empty<Vector3>();
    private Vector3[] sampleNormals = Array.Empty<Vector3>();
    private float[] sampleSizes = Array.Empty<float>();
    private Color[] sampleColors = Array.Empty<Color>();
    private double[] sampleDistances = Array.Empty<double>();
    private int sampleCount;
    private double length;
    // bucketStart[b]: the table segment holding distance b × length / buckets, so a lookup scans a step or two.
    private int[] bucketStart = Array.Empty<int>();
    private int bucketCount;

    /// <summary>Raised by <see cref="RebuildImmediate"/>, after the table was remade.</summary>
    public event Action? Rebuilt;

    public SplineKind Kind
    {
        get => kind;
        set { if (kind != value) { kind = value; dirty = true; } }
    }

    /// <summary>A closed spline joins its last point back to its first.</summary>
    public bool Closed
    {
        get => closed;
        set { if (closed != value) { closed = value; dirty = true; } }
    }

    /// <summary>Table samples between two points; more gives truer lengths on tight curves.</summary>
    public int SamplesPerSegment
    {
        get => samplesPerSegment;
        set { int v = Math.Clamp(value, 1, 1000); if (v != samplesPerSegment) { samplesPerSegment = v; dirty = true; } }
    }

    public int PointCount => points.Length;

    // ---- points --------------------------------------------------------------------------------

    public SplinePoint[] GetPoints(SplineSpace space = SplineSpace.Local)
    {
        var copy = new SplinePoint[points.Length];
        if (space == SplineSpace.Local) Array.Copy(points, copy, points.Length);
        else
        {
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < points.Length; i++) copy[i] = points[i].Transformed(m);
        }
        return copy;
    }

    public SplinePoint GetPoint(int index, SplineSpace space = SplineSpace.Local) =>
        space == SplineSpace.Local ? points[index] : points[index].Transformed(Transform.LocalToWorldMatrix);

    public void SetPoints(IReadOnlyList<SplinePoint> newPoints, SplineSpace space = SplineSpace.Local)
    {
        var copy = new SplinePoint[newPoints.Count];
        if (space == SplineSpace.Local) for (int i = 0; i < copy.Length; i++) copy[i] = newPoints[i];
        else
        {
            var m = Transform.WorldToLocalMatrix;
            for (int i = 0; i < copy.Length; i++) copy[i] = newPoints[i].Transformed(m);
        }
        points = copy;
        dirty = true;
    }

    public void SetPoint(int index, SplinePoint point, SplineSpace space = SplineSpace.Local)
    {
        points[index] = space == SplineSpace.Local ? point : point.Transformed(Transform.WorldToLocalMatrix);
        dirty = true;
    }

    /// <summary>Remakes the table now and tells everything that uses this spline.</summary>
    public void RebuildImmediate()
    {
        Build();
        Rebuilt?.Invoke();
    }

    // ---- lengths and percents ------------------------------------------------------------------

    public float Length
    {
        get { EnsureBuilt(); return (float)length; }
    }

    /// <summary>The length between two percents (in either order).</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0)
    {
        EnsureBuilt();
        return (float)(Math.Abs(MathUtil.Clamp01(to) - MathUtil.Clamp01(from)) * length);
    }

    public double DistanceToPercent(float distance)
    {
        EnsureBuilt();
        return length <= 0 ? 0.0 : MathUtil.Clamp01(distance / length);
    }

    public float PercentToDistance(double percent)
    {
        EnsureBuilt();
        return (float)(MathUtil.Clamp01(percent) * length);
    }

    /// <summary>The percent reached after travelling a distance from a percent; stops at the ends,
    /// or goes round when closed.</summary>
    public double Travel(double fromPercent, float distance, SplineDirection direction = SplineDirection.Forward)
    {
        EnsureBuilt();
        if (length <= 0) return MathUtil.Clamp01(fromPercent);
        double step = distance / length;
        double p = MathUtil.Clamp01(fromPercent) + (direction == SplineDirection.Forward ? step : -step);
        if (!closed) return MathUtil.Clamp01(p);
        double wrapped = p - Math.Floor(p);
        return wrapped >= 1.0 ? 0.0 : wrapped;
    }

    // ---- evaluation ----------------------------------------------------------------------------

    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        if (sampleCount == 0)
            return new SplineSample(Transform.Position, Transform.Forward, Transform.Up, 1f, Color.White, 0.0);
        percent = MathUtil.Clamp01(percent);
        if (sampleCount == 1)
            return new SplineSample(samplePositions[0], sampleTangents[0], sampleNormals[0], sampleSizes[0], sampleColors[0], percent);

        double d = percent * length;
        int i = FindSegment(d);
        double span = sampleDistances[i + 1] - sampleDistances[i];
        float f = span > 1e-12 ? (float)((d - sampleDistances[i]) / span) : 0f;

        var pos = Vector3.Lerp(samplePositions[i], samplePositions[i + 1], f);
        var dir = Vector3.Lerp(sampleTangents[i], sampleTangents[i + 1], f);
        float dl = dir.Length();
        dir = dl > 1e-6f ? dir / dl : sampleTangents[i];
        var n = Vector3.Lerp(sampleNormals[i], sampleNormals[i + 1], f);
        n -= dir * Vector3.Dot(n, dir);
        float nl = n.Length();
        n = nl > 1e-6f ? n / nl : sampleNormals[i];
        float size = sampleSizes[i] + (sampleSizes[i + 1] - sampleSizes[i]) * f;
        var color = Color.LerpUnclamped(sampleColors[i], sampleColors[i + 1], f);
        return new SplineSample(pos, dir, n, size, color, percent);
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    /// <summary>The percent of the point of the spline nearest to a world point.</summary>
    public double Project(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (sampleCount < 2 || length <= 0) return 0.0;
        double best = double.MaxValue;
        double bestDistance = 0;
        for (int i = 0; i < sampleCount - 1; i++)
        {
            var a = samplePositions[i];
            var ab = samplePositions[i + 1] - a;
            float sq = ab.LengthSquared();
            float t = sq > 1e-12f ? MathUtil.Clamp01(Vector3.Dot(worldPoint - a, ab) / sq) : 0f;
            float dsq = Vector3.DistanceSquared(worldPoint, a + ab * t);
            if (dsq < best)
            {
                best = dsq;
                bestDistance = sampleDistances[i] + (sampleDistances[i + 1] - sampleDistances[i]) * t;
            }
        }
        return MathUtil.Clamp01(bestDistance / length);
    }

    // ---- the table -----------------------------------------------------------------------------

    private int FindSegment(double d)
    {
        int last = sampleCount - 2;
        int buckets = bucketCount;
        int b = length > 0 ? (int)(d / length * buckets) : 0;
        int i = bucketStart[b < 0 ? 0 : b >= buckets ? buckets - 1 : b];
        while (i < last && sampleDistances[i + 1] <= d) i++;
        while (i > 0 && sampleDistances[i] > d) i--;
        return i;
    }

    private void BuildBuckets()
    {
        int buckets = Math.Max(1, sampleCount - 1);
        if (bucketStart.Length < buckets) bucketStart = new int[buckets];
        bucketCount = buckets;
        int i = 0;
        for (int b = 0; b < buckets; b++)
        {
            double d = length * b / buckets;
            while (i < sampleCount - 2 && sampleDistances[i + 1] <= d) i++;
            bucketStart[b] = i;
        }
    }

    private void EnsureBuilt()
    {
        if (dirty || Transform.LocalToWorldMatrix != builtMatrix) Build();
    }

    private void Build()
    {
        dirty = false;
        builtMatrix = Transform.LocalToWorldMatrix;
        int n = points.Length;
        int segments = n < 2 ? 0 : closed ? n : n - 1;
        int count = n == 0 ? 0 : segments * samplesPerSegment + 1;
        // The table only grows: a spline merged piece by piece would otherwise drop a whole table at every
        // piece. A table that grew again gets room for as much once more.
        if (samplePositions.Length < count)
        {
            int capacity = samplePositions.Length == 0 ? count : Math.Max(count, samplePositions.Length * 2);
            samplePositions = new Vector3[capacity];
            sampleTangents = new Vector3[capacity];
            sampleNormals = new Vector3[capacity];
            sampleSizes = new float[capacity];
            sampleColors = new Color[capacity];
            sampleDistances = new double[capacity];
        }
        sampleCount = count;
        length = 0;
        if (count == 0) return;
        var m = builtMatrix;
        if (n == 1)
        {
            var p = points[0];
            samplePositions[0] = Vector3.Transform(p.Position, m);
            sampleTangents[0] = MathUtil.NormalizeSafe(Vector3.TransformNormal(Vector3.UnitZ, m));
            sampleNormals[0] = MathUtil.NormalizeSafe(Vector3.TransformNormal(p.Normal, m));
            sampleSizes[0] = p.Size;
            sampleColors[0] = p.Color;
            return;
        }

        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            int last = s == segments - 1 ? samplesPerSegment : samplesPerSegment - 1;
            for (int j = 0; j <= last; j++)
            {
                float t = j / (float)samplesPerSegment;
                CurveAt(s, t, out var local, out var derivative);
                var a = points[s];
                var b = points[(s + 1) % n];
                samplePositions[k] = Vector3.Transform(local, m);
                sampleTangents[k] = Vector3.TransformNormal(derivative, m);
                sampleNormals[k] = MathUtil.NormalizeSafe(Vector3.TransformNormal(Vector3.Lerp(a.Normal, b.Normal, t), m));
                sampleSizes[k] = a.Size + (b.Size - a.Size) * t;
                sampleColors[k] = Color.LerpUnclamped(a.Color, b.Color, t);
                if (k > 0) length += Vector3.Distance(samplePositions[k - 1], samplePositions[k]);
                sampleDistances[k] = length;
                k++;
            }
        }

        // Unit directions; where the curve stalls (repeated points) use the way to the neighbours.
        for (int i = 0; i < count; i++)
        {
            var tan = sampleTangents[i];
            if (tan.LengthSquared() < 1e-12f)
            {
                var next = samplePositions[Math.Min(i + 1, count - 1)];
                var prev = samplePositions[Math.Max(i - 1, 0)];
                tan = next - prev;
            }
            sampleTangents[i] = tan.LengthSquared() < 1e-12f
                ? MathUtil.NormalizeSafe(Vector3.TransformNormal(Vector3.UnitZ, m))
                : Vector3.Normalize(tan);
        }
        BuildBuckets();
    }

    /// <summary>Local position and derivative on segment s (from point s to the next) at t in [0, 1].</summary>
    private void CurveAt(int s, float t, out Vector3 position, out Vector3 derivative)
    {
        int n = points.Length;
        var p1 = points[s].Position;
        var p2 = points[(s + 1) % n].Position;
        switch (kind)
        {
            case SplineKind.Linear:
                position = Vector3.Lerp(p1, p2, t);
                derivative = p2 - p1;
                return;
            case SplineKind.Bezier:
                {
                    var c1 = points[s].Tangent2;
                    var c2 = points[(s + 1) % n].Tangent;
                    float u = 1f - t;
                    position = u * u * u * p1 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p2;
                    derivative = 3f * u * u * (c1 - p1) + 6f * u * t * (c2 - c1) + 3f * t * t * (p2 - c2);
                    return;
                }
            default:
                {
                    // Open ends continue straight, as if mirrored points lay beyond them.
                    Vector3 p0 = s > 0 ? points[s - 1].Position : closed ? points[n - 1].Position : 2f * p1 - p2;
                    Vector3 p3 = s + 2 < n ? points[s + 2].Position : closed ? points[(s + 2) % n].Position : 2f * p2 - p1;
                    // Centripetal parametrisation: knots spaced by the square root of the chord lengths, so a long
                    // segment beside short ones neither loops nor overshoots. With evenly spaced points the tangents
                    // are the uniform ones, (p2 - p0) / 2 and (p3 - p1) / 2.
                    float d0 = Knot(p0, p1), d1 = Knot(p1, p2), d2 = Knot(p2, p3);
                    var m1 = d1 * ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1);
                    var m2 = d1 * ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2);
                    float t2 = t * t, t3 = t2 * t;
                    position = (2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (-2f * t3 + 3f * t2) * p2 + (t3 - t2) * m2;
                    derivative = (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (-6f * t2 + 6f * t) * p2 + (3f * t2 - 2f * t) * m2;
                    return;
                }
        }
    }

    /// <summary>The knot step between two points: the square root of their distance, kept above zero for repeated points.</summary>
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-3f);
}
