/*
 * Passes static reads and writes from game code to the current runtime's ScreenInfo, looked up on
 * each access. Setting the orientation or sleep timeout only stores the value there.
 */
namespace SambraRace.Engine.App;

/// <summary>The current runtime's screen, for game code.</summary>
public static class Screen
{
    private static ScreenInfo S => Core.Runtime.Current.Screen;
    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static Mathematics.Rect SafeArea => S.SafeArea;
    public static IReadOnlyList<Mathematics.Rect> Cutouts => S.Cutouts;
    public static ScreenOrientation Orientation { get => S.Orientation; set => S.Orientation = value; }
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
}
