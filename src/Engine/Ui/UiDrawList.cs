/*
 * Holds a growing array of draw items that UiSystem clears and refills through UiDrawContext on
 * each canvas update. Count marks the live part; slots past it keep stale items. Refs and spans
 * handed out point into the array, so don't hold them across an Add, which may replace it.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Ui;

/// <summary>The items of one canvas in draw order; reused every frame without allocating once grown.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[64];

    public int Count { get; private set; }
    public bool IsWorldSpace { get; internal set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge one, so one test covers both
            // ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<UiDrawItem> Items => items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal ref UiDrawItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[Count++];
        // Slots are reused after Clear, so an old item's text or decorations must be wiped.
        it = default;
        return ref it;
    }

    internal void AddQuad(Texture2D? texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color, in UiClip clip)
    {
        ref var it = ref Add();
        it.Kind = UiDrawKind.Quad;
        it.Texture = texture;
        it.P0 = p0; it.P1 = p1; it.P2 = p2; it.P3 = p3;
        it.Uv0 = uv0; it.Uv1 = uv1; it.Uv2 = uv2; it.Uv3 = uv3;
        it.Color = color;
        it.Clipped = clip.Active;
        it.Clip = clip.Rect;
    }
}
