using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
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
    /// A document that could not be used as stored is kept under its key followed by this and a time stamp
    /// ("PlayerSaveDataUnreadable-20260101T120000000Z"), so that the fresh model's first save does not destroy
    /// the only copy of the player's progress.
    /// </summary>
    public const string KeptSuffix = "Unreadable";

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
        if (!Prefs.HoldsText(AnalyticUserIdKey))
        {
            Printer.Print("LOAD Player load failed. Mapping failed.");
            KeepAside(AnalyticUserIdKey, "is not a text");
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
            KeepAside(AnalyticUserIdKey, "could not be read (" + e.GetType().Name + ")");
            return new PlayerSaveModel();
        }
    }

    public static SettingsSaveModel LoadSettingsSaveData()
    {
        if (!Prefs.HasKey(AnalyticSettingsKey)) return new SettingsSaveModel();
        if (!Prefs.HoldsText(AnalyticSettingsKey))
        {
            KeepAside(AnalyticSettingsKey, "is not a text");
            return new SettingsSaveModel();
        }
        string stored = Prefs.GetString(AnalyticSettingsKey);
        if (string.IsNullOrEmpty(stored)) return new SettingsSaveModel();
        try
        {
            return JsonSerializer.Deserialize<SettingsSaveModel>(Hasher.ThankYou(stored), JsonMap.Options) ?? new SettingsSaveModel();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            KeepAside(AnalyticSettingsKey, "could not be read (" + e.GetType().Name + ")");
            return new SettingsSaveModel();
        }
    }

    /// <summary>The keys under which copies of a document were kept, oldest first.</summary>
    public static List<string> KeptCopies(string documentKey)
    {
        string prefix = documentKey + KeptSuffix + "-";
        return Prefs.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Keeps the stored value of a document (of whatever type it is) under a key of its own, named after the
    /// document and the time, so that the fresh model's first save cannot destroy the player's only copy.
    /// A copy kept before is never written over; the same text kept already is not kept twice.
    /// </summary>
    public static string? KeepAside(string documentKey, string reason)
    {
        string? text = Prefs.StoredText(documentKey);
        if (text == null) return null;
        foreach (var kept in KeptCopies(documentKey))
        {
            if (Prefs.StoredText(kept) != text) continue;
            Log.Error($"The save document \"{documentKey}\" {reason}; the same text is kept under \"{kept}\" already.");
            return kept;
        }
        string stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string key = documentKey + KeptSuffix + "-" + stamp;
        for (int n = 2; Prefs.HasKey(key); n++) key = documentKey + KeptSuffix + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Prefs.CopyValue(documentKey, key);
        Log.Error($"The save document \"{documentKey}\" {reason}; it is kept under \"{key}\" and the game goes on with what it could use.");
        return key;
    }

    internal static string ToJson(PlayerSaveModel model) => JsonSerializer.Serialize(model, SaveJsonContext.Default.PlayerSaveModel);
    internal static string ToJson(SettingsSaveModel model) => JsonSerializer.Serialize(model, SaveJsonContext.Default.SettingsSaveModel);

    private static bool IsUnreadable(Exception e) =>
        e is FormatException or CryptographicException or JsonException or NotSupportedException or ArgumentException
            or InvalidOperationException;

}
