using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation.Content;

/// <summary>
/// The debug switches of one running game, all off as built. <see cref="Constants"/> reads and writes
/// them by their usual names; a host that wants a debug build sets them on its runtime before the
/// first scene loads.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public bool isDebugMode;
    public bool IsPrintsOn;
    public bool isAdFreeForDebug;

    /// <summary>The settings of the runtime current on this thread, or nothing outside a game.</summary>
    public static GameSettings? Current => Runtime.CurrentOrNull?.GetSystem<GameSettings>();

    /// <summary>The settings of the current runtime, for a switch being set; there must be one.</summary>
    internal static GameSettings Writable => Runtime.Current.GetSystem<GameSettings>();
}
