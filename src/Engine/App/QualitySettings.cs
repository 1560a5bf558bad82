namespace SambraRace.Engine.App;

/// <summary>The current runtime's rendering quality, for game code.</summary>
public static class QualitySettings
{
    private static ScreenInfo S => Core.Runtime.Current.Screen;

    public static int GetQualityLevel() => S.QualityLevel;

    /// <summary>Chooses a quality level; the host applies it (the expensive changes too, when asked).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        _ = applyExpensiveChanges;
        S.QualityLevel = index;
    }

    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }
}
