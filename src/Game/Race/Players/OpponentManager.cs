using SambraRace.Game.Foundation;

namespace SambraRace.Game.Race.Players;

/// <summary>A placeholder next to the player manager; it reads nothing.</summary>
public sealed class OpponentManager : Singleton<OpponentManager>
{
    public GameEventPublisher? gameEventPublisher;
    public MyPlayer? myPlayer;
    public AIPlayer? aiPlayer;

    protected override void Start() => gameEventPublisher = GameEventPublisher.Instance;

    public void SearchOpponent() { }
    public void SubscribeAll() { }
}
