using System.Reflection;
using Jitter2.Collision;

namespace SambraRace.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs sized to the pairs in it. Jitter walks every slot of
/// that table in each step, and its smallest table (16384 slots) costs more to walk than everything else
/// a small scene does in a step. The table has no public resize, so it is reached by reflection; when
/// the library's internals differ this does nothing and stepping is only slower.
/// </summary>
internal sealed class BroadPhasePairTable
{
    /// <summary>Slots of the smallest table; a power of two, as the table's hashing requires.</summary>
    public const int SmallestSize = 256;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    private readonly DynamicTree tree;
    private readonly object? pairs;
    private readonly object[] sizeArgument = new object[1];

    public BroadPhasePairTable(DynamicTree tree)
    {
        this.tree = tree;
        pairs = ResizeMethod != null ? PairsField!.GetValue(tree) : null;
        Fit();
    }

    /// <summary>Shrinks the table to at most a quarter full, once it holds four times fewer pairs than that.</summary>
    public void Fit()
    {
        if (pairs == null) return;
        var (size, count) = tree.HashSetInfo;
        int wanted = SmallestSize;
        while (wanted < 4 * count) wanted *= 2;
        // The table grows by itself (to at least 16384 slots) once it is half full.
        if (size <= 2 * wanted && size >= SmallestSize) return;
        sizeArgument[0] = wanted;
        ResizeMethod!.Invoke(pairs, sizeArgument);
    }
}
