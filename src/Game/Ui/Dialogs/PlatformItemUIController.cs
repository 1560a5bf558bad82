using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The new-road panel after a second or third place. Its bar and unlock come with the progression work;
/// until then opening it goes on along the panel chain as its continue button would.
/// </summary>
public sealed class PlatformItemUIController : Behaviour
{
    /// <summary>Levels per road entry after the first stage.</summary>
    public const int LevelsPerEntry = 5;

    /// <summary>Whether a road item is left to work toward at the saved level.</summary>
    public bool IsThereANewPlatform()
    {
        int level = DataManager.Instance?.playerData.level ?? 1;
        var items = PlatformManager.Instance?.itemsForProgress;
        return items != null && level / LevelsPerEntry < items.Count;
    }

    public void OpenPanel()
    {
        if (!IsThereANewPlatform()) return;
        UIManager.Instance?.CloseNewItemPanel();
    }

    public void ClosePanel() { }

    public void CloseNow() { }
}
