using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>
/// The scene managers of one runtime: the cached manager of each kind and its lock, every manager made,
/// and the quitting flag. It lives on the runtime, so games run side by side (tests on several threads)
/// never see each other's managers.
/// </summary>
public sealed class ManagerRegistry : EngineSystem
{
    // Every manager kind takes one slot, numbered across the process when the kind is first used; the
    // entries themselves are this runtime's. An array, not a map: lookups run many times a frame.
    private static int slotCount;

    private Behaviour?[] cached = new Behaviour?[64];
    private object?[] locks = new object?[64];

    /// <summary>Every manager made in this runtime, woken or not, in the order made: a lookup searches these few.</summary>
    internal readonly List<Singleton> Made = new();

    /// <summary>Set once the game quits; never set back.</summary>
    public bool Quitting { get; set; }

    /// <summary>The registry of the runtime current on this thread, made on first use.</summary>
    public static ManagerRegistry? Current => Runtime.CurrentOrNull?.GetSystem<ManagerRegistry>();

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal Behaviour? Cached(int slot) => slot < cached.Length ? cached[slot] : null;

    internal void Cache(int slot, Behaviour? manager)
    {
        Grow(slot);
        cached[slot] = manager;
    }

    /// <summary>The lock of one manager kind in this runtime, made on first use.</summary>
    internal object LockOf(int slot)
    {
        Grow(slot);
        return locks[slot] ??= new object();
    }

    private void Grow(int slot)
    {
        if (slot < cached.Length) return;
        int size = Math.Max(slot + 1, cached.Length * 2);
        Array.Resize(ref cached, size);
        Array.Resize(ref locks, size);
    }
}
