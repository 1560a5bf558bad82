namespace SambraRace.Platform.Settings;

/// <summary>How a setting's text is read.</summary>
public enum SettingKind { Text, Secret, Flag, Number }
