using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Seams;

/// <summary>Stand-in for the skins screen's manager until it lands: only the league skin a won league gives.</summary>
public sealed class SkinUIManager : Singleton<SkinUIManager>
{
    /// <summary>League skins follow the shop's nine: the first league's is skin 9.</summary>
    public const int FirstLeagueSkin = 9;

    /// <summary>Gives the league's skin and puts it on the player's ball.</summary>
    public void UseLeagueSkin(int leagueIndex)
    {
        if (leagueIndex < 0 || leagueIndex > 2) return;
        var save = DataManager.Instance?.playerData;
        if (save == null) return;
        int id = FirstLeagueSkin + leagueIndex;
        save.AddSkinOpenedSkinList(id);
        save.AddSkinUseableSkinList(id);
        save.SetLastUsedSkinIndex(id);
        GameEventPublisher.Instance?.SkinChanged(Ball.SkinAt(id));
    }
}
