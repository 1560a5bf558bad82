using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Search;

/// <summary>The player's own tag in the search: the name its ball carries, read each time the tag shows.</summary>
public sealed class PlayerNameTag : Behaviour
{
    public UiText? nameText;

    protected override void OnEnable()
    {
        var shown = PlayerManager.Instance?.myPlayer?.nameText?.Text;
        if (nameText != null && !string.IsNullOrEmpty(shown)) nameText.Text = shown;
    }
}
