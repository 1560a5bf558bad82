using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Ui;

/// <summary>One row of the league list: the saved row data behind its view.</summary>
public sealed class FacebookPlayer : Behaviour
{
    public FacebookPlayerData facebookPlayerData = new();
}
