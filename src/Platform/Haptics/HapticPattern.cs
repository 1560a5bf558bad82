namespace SambraRace.Platform.Haptics;

/// <summary>The haptics library's preset patterns.</summary>
public enum HapticPattern { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }
