using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Ui.Finish;

/// <summary>The gift box after a claimed reward. Until the box and its bar are built it leads straight on to the next race.</summary>
public sealed class GiftBox : Behaviour
{
    public void StartGiftBoxProgress() => GameManager.Instance?.ResetGame(false, false);
}
