namespace SambraRace.Platform.Haptics;

/// <summary>The haptics library: preset patterns and a plain vibration.</summary>
public interface IHaptics
{
    void Haptic(HapticPattern pattern);
    void Vibrate();
}
