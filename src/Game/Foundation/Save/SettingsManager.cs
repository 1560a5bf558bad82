using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Foundation.Save;

/// <summary>Reads and flips the sound and vibration settings for the settings panel.</summary>
public sealed class SettingsManager : Singleton<SettingsManager>
{
    private static SettingsSaveModel Settings => DataManager.Instance?.settingData ?? new SettingsSaveModel();

    public bool IsSoundOn() => Settings.soundSetting == 1;

    public bool IsVibOn() => Settings.vibrationSetting == 1;

    /// <summary>1 becomes 0 and anything else 1; stored at once. Returns the new value.</summary>
    public int ChangeSoundSettings()
    {
        var settings = Settings;
        int next = settings.soundSetting == 1 ? 0 : 1;
        settings.SetSoundSetting(next);
        return next;
    }

    public int ChangeVibSettings()
    {
        var settings = Settings;
        int next = settings.vibrationSetting == 1 ? 0 : 1;
        settings.SetVibrationSetting(next);
        return next;
    }
}
