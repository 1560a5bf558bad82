/*
 * Keeps the sound and vibration settings in memory; each setter changes its field, then hands the
 * whole object to DataManager to be stored.
 */
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Foundation.Save;

/// <summary>The two player settings: 1 on, 0 off.</summary>
public sealed class SettingsSaveModel
{
    /// <summary>
    /// Writing this field directly changes memory only; the setter also stores it.
    /// </summary>
    public int soundSetting = Constants.defaultSoundSetting;
    public int vibrationSetting = Constants.defaultVibSetting;

    public SettingsSaveModel() { }

    public SettingsSaveModel(int soundSetting, int vibrationSetting)
    {
        this.soundSetting = soundSetting;
        this.vibrationSetting = vibrationSetting;
    }

    public int GetSoundSetting() => soundSetting;
    public int GetVibrationSetting() => vibrationSetting;

    public void SetSoundSetting(int set) { soundSetting = set; Save(); }
    public void SetVibrationSetting(int set) { vibrationSetting = set; Save(); }

    /// <summary>
    /// Without a DataManager the change stays in this object.
    /// </summary>
    public void Save() => DataManager.Instance?.SaveSettings(this);
}
