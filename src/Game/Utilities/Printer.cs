/*
 * Writes debug lines to the log, wrapped in a rich-text colour tag when a colour other than black
 * is chosen. Print returns at once while Constants.IsPrintsOn is false. Otherwise it takes the
 * tag's colour name from GetColorString and has GetColoredText build the line.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Content;

namespace ZOLV.Utils;

/// <summary>The game's debug line: silent unless prints are switched on for a debug build.</summary>
public sealed class Printer : Behaviour
{
    public static void Print(string text, PrintColor color = PrintColor.Black)
    {
        if (!Constants.IsPrintsOn) return;
        Log.Info(color == PrintColor.Black ? text : GetColoredText(text, GetColorString(color)));
    }

    /// <summary>
    /// Black and values outside the enum reach the last arm and give "black"; Print handles Black
    /// itself and does not call this for it.
    /// </summary>
    public static string GetColorString(PrintColor color) => color switch
    {
        PrintColor.Red => "red",
        PrintColor.Green => "green",
        PrintColor.Blue => "blue",
        PrintColor.Yellow => "yellow",
        PrintColor.Orange => "orange",
        PrintColor.Purple => "purple",
        PrintColor.Cyan => "cyan",
        PrintColor.Magenta => "magenta",
        PrintColor.Olive => "olive",
        PrintColor.DarkGreen => "darkgreen",
        PrintColor.DarkRed => "darkred",
        PrintColor.DarkOrange => "darkorange",
        PrintColor.Gold => "gold",
        PrintColor.Violet => "violet",
        PrintColor.LightBlue => "lightblue",
        _ => "black",
    };

    public static string GetColoredText(string text, string color) => "<color=" + color + ">" + text + "</color>";
}
