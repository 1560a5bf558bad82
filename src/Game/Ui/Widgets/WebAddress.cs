using SambraRace.Engine.App;
using SambraRace.Engine.Logging;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// Opens the web pages the interface links to: only absolute http and https addresses, through the
/// engine's URL opener (never a shell); anything else a text or a scene names is refused and logged.
/// </summary>
public static class WebAddress
{
    public static bool IsWebPage(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool Open(string address)
    {
        if (!IsWebPage(address))
        {
            Log.Warning("Link refused: '" + address + "' is not an http or https address.");
            return false;
        }
        return Application.OpenUrl(address);
    }
}
