/*
 * Logs an exception through the current runtime, or to standard error when there is none.
 */
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

internal static class UiLog
{
    public static void Exception(Exception e, string where)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Exception(e, where);
        else Console.Error.WriteLine($"{where}: {e}");
    }
}
