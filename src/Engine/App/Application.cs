/*
 * Forwards static calls from game code to the AppInfo and the screen settings of the current
 * runtime. Nothing is cached here, so each access follows whichever runtime is current at that
 * moment.
 */
namespace SambraRace.Engine.App;

/// <summary>The current runtime's application facts, for game code.</summary>
public static class Application
{
    private static AppInfo S => Core.Runtime.Current.App;
    public static string Version => S.Version;
    public static string Identifier => S.Identifier;
    public static RuntimePlatform Platform => S.Platform;
    public static string PersistentDataPath => S.DataPath;
    public static NetworkReachability InternetReachability => S.Reachability;
    public static string SystemLanguage => S.SystemLanguage;
    public static bool IsQuitting => Core.Runtime.Current.IsQuitting;
    public static bool OpenUrl(string url) => S.OpenUrl(url);

    /// <summary>The frame rate the game asks the host for.</summary>
    public static int TargetFrameRate
    {
        // Kept with the screen settings, not in AppInfo, so it bypasses S.
        get => Core.Runtime.Current.Screen.TargetFrameRate;
        set => Core.Runtime.Current.Screen.TargetFrameRate = value;
    }
    /// <summary>
    /// Only raises AppInfo's QuitRequested event; without a subscriber nothing happens.
    /// </summary>
    public static void Quit() => S.Quit();
}
