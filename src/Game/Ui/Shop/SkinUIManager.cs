using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Shop;

/// <summary>
/// The skins and patterns. The shop's cells, tabs and buttons come with the shop's own work; until then
/// this knows the shipped skins and patterns and what of them the player has opened, and gives the next
/// locked one (the gift box, the new ball): unlocked, owned and put in use.
/// </summary>
public sealed class SkinUIManager : Singleton<SkinUIManager>
{
    public const string SkinsResource = "Content/Skins";
    /// <summary>Ids the unlocks never give: the starting skin, and the designers' "none".</summary>
    public const int StartingId = 0;
    public const int NoneId = 99;

    /// <summary>Ball skins earned rather than bought, in id order.</summary>
    public List<Skin> skinsAds = new();
    public List<Skin> roadPatterns = new();

    protected override void OnAwake()
    {
        if (skinsAds.Count > 0 || roadPatterns.Count > 0) return;
        var shipped = Assets.LoadJson<ContentList<Skin>>(SkinsResource)?.items ?? new List<Skin>();
        skinsAds = shipped.Where(s => !s.isRoadPattern).OrderBy(s => s.skinID).ToList();
        roadPatterns = shipped.Where(s => s.isRoadPattern).OrderBy(s => s.skinID).ToList();
    }

    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;

    // What the shop's cells do when they are made: the skins flagged as opened or owned from the start are so.
    private PlayerSaveModel? startFlagsFor;

    private PlayerSaveModel? Owned()
    {
        var save = Save;
        if (save == null || ReferenceEquals(save, startFlagsFor)) return save;
        startFlagsFor = save;
        foreach (var s in skinsAds)
        {
            if (s.openableAtStart) save.AddSkinOpenedSkinList(s.skinID);
            if (s.unlockedAtStart) save.AddSkinUseableSkinList(s.skinID);
        }
        foreach (var p in roadPatterns)
        {
            if (p.openableAtStart) save.AddPatternOpenedList(p.skinID);
            if (p.unlockedAtStart) save.AddPatternUseablePatternList(p.skinID);
        }
        return save;
    }

    /// <summary>Some ad skin is neither opened nor unlocked from the start.</summary>
    public bool HasOpenableNewSkin() => Openable(skinsAds, Owned()?.openedSkinsIndexes).Any();

    /// <summary>Some road pattern is neither opened nor unlocked from the start.</summary>
    public bool HasOpenableNewPattern() => Openable(roadPatterns, Owned()?.openedPatternIndexes).Any();

    public int GetMinOpenableskinIndex() => Openable(skinsAds, Owned()?.openedSkinsIndexes).DefaultIfEmpty(-1).Min();

    public int GetMinOpenablePatternIndex() => Openable(roadPatterns, Owned()?.openedPatternIndexes).DefaultIfEmpty(-1).Min();

    private static IEnumerable<int> Openable(List<Skin> list, List<int>? opened) =>
        list.Where(s => !s.unlockedAtStart && (opened == null || !opened.Contains(s.skinID))).Select(s => s.skinID);

    /// <summary>Unlocks the locked ad skin of the lowest id and puts it on the ball; no picture when there is none to give.</summary>
    public Sprite? GetOpenableSkinSprite()
    {
        var save = Owned();
        if (save == null || !HasOpenableNewSkin()) return null;
        int id = GetMinOpenableskinIndex();
        if (id == StartingId || id == NoneId) return null;
        save.AddSkinOpenedSkinList(id);
        save.AddSkinUseableSkinList(id);
        save.SetLastUsedSkinIndex(id);
        GameEventPublisher.Instance?.SkinChanged(Ball.SkinAt(id));
        return ArtLibrary.Get<Sprite>(ArtLibrary.BallSkins + id + "Icon");
    }

    /// <summary>Unlocks the locked road pattern of the lowest id and puts it on the road; no picture when there is none.</summary>
    public Sprite? GetOpenablePatternSprite()
    {
        var save = Owned();
        if (save == null || !HasOpenableNewPattern()) return null;
        int id = GetMinOpenablePatternIndex();
        if (id == StartingId || id == NoneId) return null;
        save.AddPatternOpenedList(id);
        save.AddPatternUseablePatternList(id);
        save.SetLastUsedPatternIndex(id);
        return ArtLibrary.Get<Sprite>(ArtLibrary.RoadPatterns + id + "Icon");
    }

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
