using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Race.Players;

/// <summary>The one-time dialog in which the player picks the game speed.</summary>
public sealed class SpeedDialog : Behaviour
{
    public const string ShownKey = "SpeedDialogShown";

    public SceneObject? panel;
    public float timeX = 0.35f;
    public float timeY = 0.5f;
    public float minSliderValue = 50f;
    public float maxSliderValue = 75f;

    public void OpenPanel()
    {
        panel?.SetActive(true);
        Prefs.SetInt(ShownKey, 1);
    }

    public void SlowSpeedMode() { SetGameSpeed(GameSpeedMode.Slow); GenieEffect(); }
    public void NormalSpeedMode() { SetGameSpeed(GameSpeedMode.Medium); GenieEffect(); }
    public void FastSpeedMode() { SetGameSpeed(GameSpeedMode.Fast); GenieEffect(); }

    public void SetGameSpeed(GameSpeedMode mode)
    {
        DataManager.SetGameSpeedMode((int)mode);
        LogManager.Instance?.SendSpeedAnswerEvent(mode);
    }

    public void GenieEffect() => ResetPanel();

    public void ClosePanel() => ResetPanel();

    public void ResetPanel() => panel?.SetActive(false);
}
