/*
 * Names the colours Printer.Print accepts; Black is its default and prints the text without a
 * colour tag.
 */
namespace ZOLV.Utils;

/// <summary>Colours of the debug printer's lines.</summary>
public enum PrintColor
{
    Black = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
    Yellow = 4,
    Orange = 5,
    Purple = 6,
    Cyan = 7,
    Magenta = 8,
    Olive = 9,
    DarkGreen = 10,
    DarkRed = 11,
    DarkOrange = 12,
    Gold = 13,
    Violet = 14,
    LightBlue = 15,
}
