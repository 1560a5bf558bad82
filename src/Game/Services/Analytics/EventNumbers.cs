using SambraRace.Engine.Logging;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// Numbers on their way into an event. A value that is not a finite number (a ratio of an empty
/// race) or a duration below zero (a clock set back) would poison the services' sums, so it is sent
/// as 0 and the log says which event had it.
/// </summary>
public static class EventNumbers
{
    public static float Finite(float value, string eventName)
    {
        if (float.IsFinite(value)) return value;
        Log.Warning($"Analytics: {eventName} had the value {value}; sent as 0.");
        return 0f;
    }

    public static float Duration(float seconds, string eventName)
    {
        float value = Finite(seconds, eventName);
        if (value >= 0f) return value;
        Log.Warning($"Analytics: {eventName} had a negative duration; sent as 0.");
        return 0f;
    }

    public static int Duration(int seconds, string eventName)
    {
        if (seconds >= 0) return seconds;
        Log.Warning($"Analytics: {eventName} had a negative duration; sent as 0.");
        return 0;
    }
}
