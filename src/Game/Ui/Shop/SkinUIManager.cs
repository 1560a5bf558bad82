using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;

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

    public void ResetUIElements() { }
}
