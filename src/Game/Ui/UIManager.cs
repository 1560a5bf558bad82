using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Ui;

/// <summary>The scene's screen and panel controller.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The diamond count shown on the counter.</summary>
    public int gem;

    public void SetPlayerUI()
    {
        var data = DataManager.Instance?.playerData;
        if (data != null) gem = data.gem;
    }
}
