/*
 * Passes the address held in URL to WebAddress when Open is called.
 */
using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>A button's web page.</summary>
public sealed class OpenURL : Behaviour
{
    public string URL = "";

    public void Open() => WebAddress.Open(URL);
}
