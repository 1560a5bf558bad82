/*
 * Looks the hub up again on each call, so lines follow whichever runtime is current. With none
 * current, messages still reach the console, errors on the error stream, without a level prefix, a
 * log.txt entry or a LineWritten event.
 */
namespace SambraRace.Engine.Logging;

/// <summary>The current runtime's log, for game code.</summary>
public static class Log
{
    private static LogHub? Hub => Core.Runtime.CurrentOrNull?.Log;

    public static void Info(string message) { if (Hub is { } h) h.Info(message); else Console.WriteLine(LogHub.StripTags(message)); }
    public static void Warning(string message) { if (Hub is { } h) h.Warning(message); else Console.WriteLine(LogHub.StripTags(message)); }
    public static void Error(string message) { if (Hub is { } h) h.Error(message); else Console.Error.WriteLine(LogHub.StripTags(message)); }
    public static void Exception(Exception e, string where) { if (Hub is { } h) h.Exception(e, where); else Console.Error.WriteLine($"{where}: {e}"); }
}
