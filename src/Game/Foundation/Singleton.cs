using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>The non-generic base of the scene managers: the quitting flag they all share.</summary>
public abstract class Singleton : Behaviour
{
    // One flag per runtime: tests run several games in one process, and one of them quitting must
    // not silence the managers of the others.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<bool>> QuittingByRuntime = new();

    /// <summary>Set once the application quits; never set back. Every manager lookup then gives nothing.</summary>
    public static bool Quitting
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return false;
            return rt.IsQuitting || (QuittingByRuntime.TryGetValue(rt, out var box) && box.Value);
        }
        set
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return;
            QuittingByRuntime.GetValue(rt, _ => new StrongBox<bool>()).Value = value;
        }
    }

    protected override void OnApplicationQuit() => Quitting = true;
}
