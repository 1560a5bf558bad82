namespace SambraRace.Desktop.Rendering;

/// <summary>Farthest first; among equal distances the lower sorting order first.</summary>
internal sealed class BackToFront : IComparer<TransparentItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(TransparentItem a, TransparentItem b)
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
