namespace SambraRace.Engine.Resources;

/// <summary>The current runtime's resources, for game code.</summary>
public static class Assets
{
    private static ResourceStore S => Core.Runtime.Current.Resources;

    public static string? LoadText(string path) => S.LoadText(path);

    /// <summary>A JSON resource mapped onto T, or null (logged) when missing or malformed.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        var text = S.LoadText(path);
        if (text == null) return null;
        var result = JsonMap.FromJson<T>(text);
        if (result == null) Logging.Log.Error($"Resource '{path}' is not a valid {typeof(T).Name}.");
        return result;
    }

    public static T? Load<T>(string path) where T : class => S.LoadAsset<T>(path);
    public static void Register(string path, object asset) => S.Register(path, asset);
    public static bool Exists(string path) => S.Exists(path);
}
