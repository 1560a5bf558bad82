namespace SambraRace.Platform.Haptics;

/// <summary>Test recorder of the haptics: the patterns in order, a plain vibration as null.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPattern?> Pulses { get; } = new();

    public void Haptic(HapticPattern pattern) => Pulses.Add(pattern);
    public void Vibrate() => Pulses.Add(null);
}
