using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Ui.Search;

/// <summary>
/// The opponent search's overlays. The search itself (globe, photos, the opponent rolling in, ready and
/// go) comes with the search's own work; until then a search ends at once and the race starts.
/// </summary>
public sealed class SearchingOpponentUI : Behaviour
{
    public void OpenSearching() => GameManager.Instance?.StartPlaying();

    public void OpenReady() { }
}
