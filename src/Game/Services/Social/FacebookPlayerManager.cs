using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Services.Social;

/// <summary>The pool of computer league players.</summary>
public sealed class FacebookPlayerManager : Singleton<FacebookPlayerManager>
{
    public List<FacebookPlayerModel> aiPlayers = new();

    /// <summary>A random computer player; the pool's last entry is never picked. Nothing for an empty pool.</summary>
    public FacebookPlayerModel? GiveMeAPlayer()
    {
        if (aiPlayers.Count == 0) return null;
        return aiPlayers[GameRandom.Shared.Range(0, aiPlayers.Count - 1)];
    }
}
