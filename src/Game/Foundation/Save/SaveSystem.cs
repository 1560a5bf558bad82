using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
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

    // A save's JSON is written into one kept buffer, so saving on every change of the progress leaves
    // only the stored text behind.
    private static readonly object JsonSync = new();
    private static readonly ArrayBufferWriter<byte> JsonBuffer = new(16 * 1024);
    private static Utf8JsonWriter? jsonWriter;

    private static string Encipher<T>(T data, JsonTypeInfo<T> info)
    {
        lock (JsonSync)
        {
            JsonBuffer.ResetWrittenCount();
            var options = SaveJsonContext.Default.Options;
            jsonWriter ??= new Utf8JsonWriter(JsonBuffer, new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented });
            jsonWriter.Reset(JsonBuffer);
            JsonSerializer.Serialize(jsonWriter, data, info);
            jsonWriter.Flush();
            return Hasher.DoMeFavor(JsonBuffer.WrittenSpan);
        }
    }

    public static void SavePlayerData(PlayerSaveModel data)
    {
        try
        {
            Prefs.SetString(AnalyticUserIdKey, Encipher(data, SaveJsonContext.Default.PlayerSaveModel));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or CryptographicException or ArgumentException or InvalidOperationException)
        {
            Log.Error("SAVE Encrypted player JSON saving failed: + " + e.Message);
        }
    }

    public static void SaveSettingsData(SettingsSaveModel data)
    {
        try
        {
            Prefs.SetString(AnalyticSettingsKey, Encipher(data, SaveJsonContext.Default.SettingsSaveModel));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or CryptographicException or ArgumentException or InvalidOperationException)
        {
            // Nothing is stored; the previous document stays.
        }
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
