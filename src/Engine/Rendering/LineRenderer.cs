/*
 * Stores a line's points in an array that may be longer than the line, with count marking how many
 * are in use. PositionCount changes the length, index checks go by count rather than by the array,
 * and GetWorldPosition applies the object's transform when the points are local.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>A strip through a list of points, drawn facing the camera, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            // At least doubles, so growing point by point seldom reallocates: from 2 slots, a
            // count of 3 gives 4.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Clears what a longer line left behind: going from 5 points to 2 and then to 4 zeroes
            // slots 2 and 3.
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come first, so that the array has room for the copy.
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));
}
