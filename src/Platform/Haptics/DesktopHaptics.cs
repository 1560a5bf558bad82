using SambraRace.Engine.Logging;

namespace SambraRace.Platform.Haptics;

/// <summary>The desktop cannot vibrate: each pulse is logged and counted.</summary>
public sealed class DesktopHaptics(LogHub log) : IHaptics
{
    public int Count { get; private set; }

    public void Haptic(HapticPattern pattern)
    {
        Count++;
        log.Info($"Haptic: {pattern}");
    }

    public void Vibrate()
    {
        Count++;
        log.Info("Haptic: vibrate");
    }
}
