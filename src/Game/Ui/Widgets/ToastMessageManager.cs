using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Short messages over the game; the messages shown so far are kept in order.</summary>
public sealed class ToastMessageManager : Singleton<ToastMessageManager>
{
    public readonly List<(string Message, float Seconds)> shown = new();

    public void ShowAToastMessage(string message, float seconds)
    {
        shown.Add((message, seconds));
        Log.Info("Toast: " + message);
    }
}
