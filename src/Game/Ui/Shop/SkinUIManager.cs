using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Shop;

/// <summary>
/// The skins and patterns. The shop's lists, cells, tabs and buttons come with the shop's own work; the
/// interface asks it whether a new ball can be given and resets its screen when the shop closes.
/// </summary>
public sealed class SkinUIManager : Singleton<SkinUIManager>
{
    /// <summary>Ball skins earned rather than bought; the designer data fills it.</summary>
    public List<Foundation.Content.Skin> skinsAds = new();

    /// <summary>Some ad skin is neither opened nor unlocked from the start.</summary>
    public bool HasOpenableNewSkin()
    {
        var opened = DataManager.Instance?.playerData.openedSkinsIndexes;
        foreach (var skin in skinsAds)
            if (!skin.unlockedAtStart && (opened == null || !opened.Contains(skin.skinID))) return true;
        return false;
    }

    /// <summary>The unlock of the next ball comes with the shop; nothing is unlocked here yet.</summary>
    public Sprite? GetOpenableSkinSprite() => null;

    public void UseElement() { }

    /// <summary>League skins follow the shop's nine: the first league's is skin 9.</summary>
    public const int FirstLeagueSkin = 9;

    /// <summary>A won league's skin (league 0 to 2): given, and put on the player's ball.</summary>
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

    public void ResetUIElements() { }
}
