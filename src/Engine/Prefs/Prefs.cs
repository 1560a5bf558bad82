/*
 * Static entry points that forward to the PreferenceStore of whichever runtime is current at the
 * moment of the call. No values are held here, so defaults, key lookup and saving are the store's
 * work, and Core.Runtime.Current must be usable before the first call.
 */
namespace SambraRace.Engine.Prefs;

/// <summary>The current runtime's preference store, for game code.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again at each use instead of kept in a static field, so calls follow a change of
    /// runtime rather than staying on an earlier one's store.
    /// </summary>
    private static PreferenceStore S => Core.Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string? value) => S.SetString(key, value);
    public static void SetStringDeferred(string key, IDeferredText text) => S.SetStringDeferred(key, text);
    public static IDeferredText? GetDeferred(string key) => S.GetDeferred(key);
    public static void MakeDeferred(string key) => S.MakeDeferred(key);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
    public static IReadOnlyList<string> Keys => S.Keys;
    public static bool HoldsText(string key) => S.HoldsText(key);
    public static string? StoredText(string key) => S.StoredText(key);
    public static bool CopyValue(string from, string to) => S.CopyValue(from, to);
}
