namespace SambraRace.Desktop.Rendering;

/// <summary>Farthest first; among equal distances the lower sorting order first.</summary>
internal static class BackToFront
{
    // A kept delegate: sorting through a comparer object makes a new delegate on every sort.
    public static readonly Comparison<TransparentItem> Compare = (a, b) =>
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };
}
