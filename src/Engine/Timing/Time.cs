/*
 * Forwards static reads and writes to the current runtime's TimeState, looked up on each access,
 * so no clock value is stored here.
 */
namespace SambraRace.Engine.Timing;

/// <summary>The current runtime's time, for game code.</summary>
public static class Time
{
    private static TimeState S => Core.Runtime.Current.Time;

    /// <summary>
    /// Between BeginFixedStep and EndFixedSteps this returns the fixed step, otherwise the scaled,
    /// capped frame delta.
    /// </summary>
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>
    /// Accumulated as a double; the float result gets coarser as the total grows.
    /// </summary>
    public static float TotalTime => (float)S.TotalTime;
    public static float UnscaledTime => (float)S.UnscaledTotalTime;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static float FixedTime => (float)S.FixedTime;
    public static int FrameCount => S.FrameCount;
    public static float TimeSinceSceneLoad => S.TimeSinceSceneLoad;
    public static bool InFixedStep => S.InFixedStep;
}
