using SambraRace.Engine.App;

namespace ZOLV.Utils;

/// <summary>Pixels to density-independent units and back, at 160 dpi per unit.</summary>
public static class PixelDpConverter
{
    private const float BaseDpi = 160f;

    public static int ConvertPixelsToDp(float pixels) => (int)(pixels / (Screen.Dpi / BaseDpi));

    public static int ConvertDpToPixels(float dp) => (int)(Screen.Dpi / BaseDpi * dp);
}
