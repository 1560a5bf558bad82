using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>The player-name dialog; the interface shows its object only while no name was chosen.</summary>
public sealed class NameDialog : Behaviour
{
    public static bool CanIShowDialog() => Prefs.GetInt(Constants.PlayerNameSetKey, 0) == 0;
}
