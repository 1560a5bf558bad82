using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>The clip rectangle in force while a subtree is drawn.</summary>
internal readonly record struct UiClip(bool Active, Rect Rect)
{
    public static readonly UiClip None = new(false, default);

    public bool Contains(System.Numerics.Vector2 p) => !Active || Rect.Contains(p);

    public UiClip Intersect(Rect r) => Active ? new UiClip(true, Rect.Intersect(r)) : new UiClip(true, r);
}
