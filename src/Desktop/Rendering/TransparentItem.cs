namespace SambraRace.Desktop.Rendering;

/// <summary>One see-through thing to draw after the solid ones, farthest first.</summary>
internal readonly record struct TransparentItem(float Distance, int Order, object Source);

