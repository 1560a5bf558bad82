using System.Security.Cryptography;
using System.Text.Json;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using ZOLV.Utils;

namespace SambraRace.Game.Foundation.Save;

/// <summary>
/// The two save documents in the preference store: the model as compact JSON in declaration order,
/// enciphered, as Base64 text.
/// </summary>
public static class SaveSystem
{
    public const string AnalyticUserIdKey = "PlayerSaveData";
    public const string AnalyticSettingsKey = "AnalyticSettings";

    /// <summary>
    /// Where a player document that could not be read is kept, so that the fresh model's first save
    /// does not destroy the only copy of the player's progress.
    /// </summary>
    public const string UnreadablePlayerDataKey = "PlayerSaveDataUnreadable";

    /// <summary>
    /// Stores the player document. Every change of the progress saves, often many times in one frame: the
    /// store holds the document as pending and makes its text once, at the frame's end or when the key is read
    /// first, so the stored value is always the model's latest save.
    /// </summary>
    public static void SavePlayerData(PlayerSaveModel data)
    {
        var doc = Prefs.GetDeferred(AnalyticUserIdKey) as SaveDocument<PlayerSaveModel>
                  ?? new SaveDocument<PlayerSaveModel>(SaveJsonContext.Default.PlayerSaveModel,
                      e => Log.Error("SAVE Encrypted player JSON saving failed: + " + e.Message));
        doc.Model = data;
        Prefs.SetStringDeferred(AnalyticUserIdKey, doc);
    }

    /// <summary>
    /// Makes the player document of a save earlier in this frame now. A change that does not save calls it
    /// first, so that it stays out of the stored document until the next save, as if every save had been
    /// written at once.
    /// </summary>
    public static void StorePendingPlayerData() => Prefs.MakeDeferred(AnalyticUserIdKey);

    public static void SaveSettingsData(SettingsSaveModel data)
    {
        // Nothing is stored on a failure; the previous document stays.
        var doc = Prefs.GetDeferred(AnalyticSettingsKey) as SaveDocument<SettingsSaveModel>
                  ?? new SaveDocument<SettingsSaveModel>(SaveJsonContext.Default.SettingsSaveModel, null);
        doc.Model = data;
        Prefs.SetStringDeferred(AnalyticSettingsKey, doc);
    }

    public static PlayerSaveModel LoadPlayerSaveData()
    {
        if (!Prefs.HasKey(AnalyticUserIdKey))
        {
            Printer.Print("LOAD Player load failed. No key.");
            return new PlayerSaveModel();
        }
        string stored = Prefs.GetString(AnalyticUserIdKey);
        if (string.IsNullOrEmpty(stored))
        {
            Printer.Print("LOAD Player load failed. Json is empty.");
            return new PlayerSaveModel();
        }
        try
        {
            string json = Hasher.ThankYou(stored);
            Printer.Print("LOAD Json decrypted: " + json);
            var model = JsonSerializer.Deserialize<PlayerSaveModel>(json, JsonMap.Options) ?? new PlayerSaveModel();
            Printer.Print("LOAD Player data loaded.");
            Printer.Print("LOADed");
            return model;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Printer.Print("LOAD Player load failed. Mapping failed.");
            KeepUnreadableAside(stored, e);
            return new PlayerSaveModel();
        }
    }

    public static SettingsSaveModel LoadSettingsSaveData()
    {
        string stored = Prefs.GetString(AnalyticSettingsKey);
        if (string.IsNullOrEmpty(stored)) return new SettingsSaveModel();
        try
        {
            return JsonSerializer.Deserialize<SettingsSaveModel>(Hasher.ThankYou(stored), JsonMap.Options) ?? new SettingsSaveModel();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return new SettingsSaveModel();
        }
    }

    internal static string ToJson(PlayerSaveModel model) => JsonSerializer.Serialize(model, SaveJsonContext.Default.PlayerSaveModel);
    internal static string ToJson(SettingsSaveModel model) => JsonSerializer.Serialize(model, SaveJsonContext.Default.SettingsSaveModel);

    private static bool IsUnreadable(Exception e) =>
        e is FormatException or CryptographicException or JsonException or NotSupportedException or ArgumentException
            or InvalidOperationException;

    private static void KeepUnreadableAside(string stored, Exception e)
    {
        Prefs.SetString(UnreadablePlayerDataKey, stored);
        Log.Error($"The player's save document could not be read ({e.GetType().Name}); it is kept under \"{UnreadablePlayerDataKey}\" and a fresh progress starts.");
    }
}
