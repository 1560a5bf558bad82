/*
 * Turns skin records and the save into shop cells, and carries each choice back to the save, the
 * ball, the road and the log. OnAwake fills the record lists, and Start builds the cells before
 * laying the saved ownership over them. A tap goes through SelectUIElement, where ButtonState
 * picks the button look, and UseSkin or UsePattern then wears the selected cell. Gifts take the
 * same way: they clear the selection and set the current used id, which the use methods fall back
 * on. Ids double as positions in the cell lists, ad skins before diamond skins, with patterns
 * counted apart.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Shop;

/// <summary>
/// The ball skins and road patterns: the designer lists, the saved ownership, the cells of the skins
/// panel and its buttons. Skins and patterns are also given by the gift box, the new-ball reward and the
/// leagues through it, and every ball asks it for its skin.
/// </summary>
public sealed class SkinUIManager : Singleton<SkinUIManager>
{
    public const string ContentResource = "Content/Skins";
    /// <summary>The last three ad skins belong to the leagues, in league order; the shop hides them.</summary>
    public const int LeagueSkinCount = 3;
    /// <summary>League skins follow the shop's nine: the first league's is skin 9.</summary>
    public const int FirstLeagueSkin = 9;
    /// <summary>An id no gift gives.</summary>
    public const int NoGiftId = 99;
    public const string SkinSpendSource = "skin_open";

    // The panel's button looks, by state.
    public const int InUseState = 0;
    public const int UseState = 1;
    public const int GetItNowState = 2;
    public const int BuyState = 3;
    public const int LockedState = 4;

    public const int NextPageState = 0;
    public const int PreviousPageState = 1;

    public Image? skinImage;
    public SceneObject? skinLockedImage;
    public SceneObject? usingImage;
    public SceneObject? useImage;
    public SceneObject? getItNowImage;
    public SceneObject? buyWithDiamonds;
    public SceneObject? lockedBand;
    public UiText? costText;
    public PlayAnimator? skinsPageAnimator;
    public Material? roadMaterial;
    public TabSystem? tabSystem;

    public Template<SkinUIElement>? skinUIElementPrefab;
    public Template<SkinUIElement>? patternUIElementPrefab;
    public Transform? adSkinsParent;
    public Transform? diamondSkinsParent;
    public Transform? partternParent;

    public List<Skin> skinsAds = new();
    public List<Skin> skinsDiamonds = new();
    public List<Skin> roadPatterns = new();

    /// <summary>
    /// Read by skin id, so the order must stay that of GetSkin: ad cells, then diamond cells.
    /// </summary>
    public List<SkinUIElement> skinUIElements = new();
    public List<SkinUIElement> patternUIElements = new();
    /// <summary>
    /// The cells being worn, which carry the tick; currentSelected is the highlighted one and may
    /// differ from both.
    /// </summary>
    public SkinUIElement? usingSkinUiElement;
    public SkinUIElement? usingPatternUiElement;
    public SkinUIElement? currentSelected;

    public PlayerSaveModel? playerSave;
    /// <summary>
    /// The cell UseSkin falls back on when no skin is selected; GiveSkin sets it just before
    /// calling there.
    /// </summary>
    public int currentUsedSkinID;
    public int currentUsedPatternID;

    private bool cellsBuilt;

    protected override void OnAwake()
    {
        // Lists that already hold records win over the catalogue: a single entry in one of the
        // three is enough to skip the load.
        if (skinsAds.Count == 0 && skinsDiamonds.Count == 0 && roadPatterns.Count == 0)
        {
            var catalogue = Assets.LoadJson<SkinCatalogue>(ContentResource) ?? new SkinCatalogue();
            skinsAds = catalogue.skinsAds;
            skinsDiamonds = catalogue.skinsDiamonds;
            roadPatterns = catalogue.roadPatterns;
        }
        // Runs for both sources, since either may name its art without holding it.
        foreach (var s in skinsAds.Concat(skinsDiamonds).Concat(roadPatterns)) LoadArt(s);
    }

    /// <summary>The pictures and textures the records name, from the art the game paints at start-up.</summary>
    private static void LoadArt(Skin s)
    {
        // A picture already set on the record is kept; the name is looked up just for a missing
        // one.
        s.skinSprite ??= Art<Sprite>(s.skinSpriteName);
        s.skinIllustrate ??= Art<Sprite>(s.skinIllustrateName);
        s.skinTexture ??= Art<Texture2D>(s.skinTextureName);
    }

    private static T? Art<T>(string path) where T : class => path.Length == 0 ? null : ArtLibrary.Get<T>(path);

    protected override void Start()
    {
        // Kept as the fallback for the Save property, which prefers the DataManager's model
        // whenever there is one.
        playerSave = Save;
        // Each Create call comes before its Set call, which needs the cells to exist and reads the
        // ownership that creation adds to the save.
        CreateSkins();
        SetSkinsUI();
        CreatePatterns();
        SetPatternUI();
        currentUsedPatternID = Save?.lastUsedPatternIndex ?? 0;
    }

    private PlayerSaveModel? Save => DataManager.Instance?.playerData ?? playerSave;
    private static void Vibrate() => UIManager.Instance?.Vibrate();

    // ---- cells ----------------------------------------------------------------------------------------

    public void CreateSkins()
    {
        // The flag is raised once building begins, so a second call adds no double cells; without
        // a prefab it stays down and a later call can still build.
        if (cellsBuilt || skinUIElementPrefab == null) return;
        cellsBuilt = true;
        var save = Save;
        foreach (var skin in skinsAds)
        {
            var cell = MakeCell(skinUIElementPrefab, adSkinsParent);
            cell.SetSkin(skin, false);
            skinUIElements.Add(cell);
            // Opened and useable are separate lists: opened lifts the lock and offers the skin,
            // useable means it can be worn.
            if (skin.openableAtStart) save?.AddSkinOpenedSkinList(skin.skinID);
            if (skin.unlockedAtStart) save?.AddSkinUseableSkinList(skin.skinID);
        }
        // Must run before the diamond cells are added, while the list ends with the ad skins. With
        // 12 ad skins it hides cells 9, 10 and 11; with fewer than three the Max keeps the index
        // from going negative.
        for (int i = Math.Max(0, skinUIElements.Count - LeagueSkinCount); i < skinUIElements.Count; i++) skinUIElements[i].SceneObject.SetActive(false);
        foreach (var skin in skinsDiamonds)
        {
            // Diamond cells continue the numbering: after 12 ad skins the first one is cell 12.
            var cell = MakeCell(skinUIElementPrefab, diamondSkinsParent);
            cell.SetSkin(skin, true);
            skinUIElements.Add(cell);
        }
    }

    public void CreatePatterns()
    {
        if (patternUIElements.Count > 0 || patternUIElementPrefab == null) return;
        var save = Save;
        foreach (var skin in roadPatterns)
        {
            var cell = MakeCell(patternUIElementPrefab, partternParent);
            cell.SetPattern(skin);
            patternUIElements.Add(cell);
            if (skin.openableAtStart) save?.AddPatternOpenedList(skin.skinID);
            if (skin.unlockedAtStart) save?.AddPatternUseablePatternList(skin.skinID);
        }
    }

    private SkinUIElement MakeCell(Template<SkinUIElement> template, Transform? parent)
    {
        var cell = template.Instantiate(parent);
        // Set on the cell before its Start adds the tap handler, which prefers this manager to the
        // shared instance.
        cell.skinUIManager = this;
        return cell;
    }

    public void SetSkinsUI()
    {
        currentSelected = null;
        RefreshSkinCells();
        SetLastUsingElement(Save?.lastUsedSkinIndex ?? 0);
    }

    /// <summary>The unlocked and owned looks of the skin cells; they only ever add.</summary>
    private void RefreshSkinCells()
    {
        var save = Save;
        if (save == null) return;
        // Opened ids go first and useable ids second, because SetSkinUnlocked shows the ad tag
        // that SetSkinUseable hides; the other way round owned skins would show it again. Ids
        // without a cell are skipped.
        foreach (int id in save.openedSkinsIndexes.ToList())
            if (id >= 0 && id < skinUIElements.Count) skinUIElements[id].SetSkinUnlocked(true);
        foreach (int id in save.useableSkinsIndexes.ToList())
            if (id >= 0 && id < skinUIElements.Count) skinUIElements[id].SetSkinUseable(true);
    }

    /// <summary>
    /// Replays the saved pattern ownership in the same order as for the skins, then puts the saved
    /// pattern back on the road.
    /// </summary>
    public void SetPatternUI()
    {
        currentSelected = null;
        var save = Save;
        if (save == null) return;
        foreach (int id in save.openedPatternIndexes.ToList())
            if (id >= 0 && id < patternUIElements.Count) patternUIElements[id].SetPatternUnlocked(true);
        foreach (int id in save.useablePatternIndexes.ToList())
            if (id >= 0 && id < patternUIElements.Count) patternUIElements[id].SetPatternUseable(true);
        SetLastUsingPattern(save.lastUsedPatternIndex);
    }

    /// <summary>
    /// Restores a worn skin without saving or logging it, unlike UseSkin. An index with no cell
    /// changes nothing.
    /// </summary>
    public void SetLastUsingElement(int index)
    {
        if (index < 0 || index >= skinUIElements.Count) return;
        var cell = skinUIElements[index];
        usingSkinUiElement = cell;
        cell.SetUsingSkin();
        SetSkinImage(cell.skin);
        GameEventPublisher.Instance?.SkinChanged(cell.skin);
        PlayerManager.Instance?.SetAIRandomSkins();
        OpenUsingImages(InUseState);
    }

    public void SetLastUsingPattern(int index)
    {
        if (index < 0 || index >= patternUIElements.Count) return;
        var cell = patternUIElements[index];
        usingPatternUiElement = cell;
        cell.OpenLastSelectedTick(true);
        ApplyRoad(cell.skin);
        OpenUsingImages(InUseState);
    }

    private void ApplyRoad(Skin pattern)
    {
        // Without a material the road keeps its look, while the callers still set the tick and the
        // button.
        if (roadMaterial == null) return;
        roadMaterial.MainTexture = pattern.skinTexture;
        roadMaterial.Color = pattern.roadColor;
    }

    public void SetSkinImage(Skin skin)
    {
        if (skinImage != null) skinImage.Sprite = skin.skinIllustrate;
    }

    // ---- selecting ------------------------------------------------------------------------------------

    public void ResetUIElements()
    {
        // With nothing selected even the button look is left as it is.
        if (currentSelected == null) return;
        currentSelected.SetSelected(false);
        currentSelected = null;
        // The large picture goes back to the worn skin, also when the cell let go was a pattern.
        if (usingSkinUiElement != null)
        {
            SetSkinImage(usingSkinUiElement.skin);
            usingSkinUiElement.SetSkinUseable(true);
        }
        OpenUsingImages(InUseState);
    }

    public void SelectUIElement(SkinUIElement uIElement)
    {
        // Has to come first: it drops the old highlight, clears currentSelected and sets the
        // in-use look, all of which the lines below replace.
        ResetUIElements();
        Vibrate();
        currentSelected = uIElement;
        uIElement.SetSelected(true);
        SetSkinImage(uIElement.skin);
        OpenUsingImages(ButtonState(uIElement));
    }

    /// <summary>
    /// The first match wins: an owned cell is in use or can be used, an unowned diamond skin can be
    /// bought, an opened one can be got now, and the rest are locked. An unowned diamond skin thus
    /// gives BuyState even if its id is in the opened list.
    /// </summary>
    private int ButtonState(SkinUIElement cell)
    {
        var save = Save;
        int id = cell.skin.skinID;
        // Patterns are settled apart because their ids overlap the skins' ids and must be compared
        // with the worn pattern. With none worn the comparison is against null, so an owned
        // pattern gives UseState.
        if (cell.skin.isRoadPattern)
        {
            if (cell.isUseable) return id != usingPatternUiElement?.skin.skinID ? UseState : InUseState;
            return save?.openedPatternIndexes.Contains(id) == true ? GetItNowState : LockedState;
        }
        // Choosing the state also writes the price for the buy button.
        if (cell.diamondPurchasable && costText != null)
            costText.Text = cell.skin.skinCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cell.isUseable) return id != usingSkinUiElement?.skin.skinID ? UseState : InUseState;
        if (cell.diamondPurchasable) return BuyState;
        return save?.openedSkinsIndexes.Contains(id) == true ? GetItNowState : LockedState;
    }

    public void SkinTabSelected()
    {
        if (usingSkinUiElement != null) SelectUIElement(usingSkinUiElement);
    }

    public void PatternTabSelected()
    {
        if (usingPatternUiElement != null) SelectUIElement(usingPatternUiElement);
    }

    /// <summary>One button look per state: in use, use, get it now, buy, locked (which also hides the large picture).</summary>
    public void OpenUsingImages(int index)
    {
        usingImage?.SetActive(index == InUseState);
        useImage?.SetActive(index == UseState);
        getItNowImage?.SetActive(index == GetItNowState);
        buyWithDiamonds?.SetActive(index == BuyState);
        lockedBand?.SetActive(index == LockedState);
        skinLockedImage?.SetActive(index == LockedState);
        skinImage?.SceneObject.SetActive(index != LockedState);
    }

    // ---- using and buying ----------------------------------------------------------------------------------

    public void UseElement()
    {
        // Without a tab system the skin branch is taken.
        if (tabSystem?.currentTabId == TabSystem.RoadPatternTab) UsePattern();
        else UseSkin();
    }

    public void UseSkin()
    {
        Vibrate();
        // A selected pattern cannot be worn as a skin, so the cell of currentUsedSkinID is
        // selected instead. Past this block currentSelected is set, which the next line relies on.
        if (currentSelected == null || currentSelected.skin.isRoadPattern)
        {
            if (currentUsedSkinID < 0 || currentUsedSkinID >= skinUIElements.Count) return;
            SelectUIElement(skinUIElements[currentUsedSkinID]);
        }
        var cell = currentSelected!;
        // The old tick goes off before the new one goes on; when both are the same cell, the
        // reverse order would leave it without a tick.
        usingSkinUiElement?.OpenLastSelectedTick(false);
        // Saves which skin is worn but not that it is owned; GiveSkin and BuySkin see to that
        // themselves. It comes before the AI skins are set, since GetRandomSkinForAI leaves out
        // the saved skin.
        Save?.SetLastUsedSkinIndex(cell.skin.skinID);
        usingSkinUiElement = cell;
        cell.SetSkinUseable(true);
        OpenUsingImages(InUseState);
        GameEventPublisher.Instance?.SkinChanged(cell.skin);
        cell.OpenLastSelectedTick(true);
        PlayerManager.Instance?.SetAIRandomSkins();
        LogManager.Instance?.SendSkinEvent(cell.skin.logId, true);
    }

    public void UsePattern()
    {
        Vibrate();
        // Mirrors UseSkin: with no pattern selected, the cell of currentUsedPatternID is taken.
        if (currentSelected == null || !currentSelected.skin.isRoadPattern)
        {
            if (currentUsedPatternID < 0 || currentUsedPatternID >= patternUIElements.Count) return;
            SelectUIElement(patternUIElements[currentUsedPatternID]);
        }
        var cell = currentSelected!;
        usingPatternUiElement?.OpenLastSelectedTick(false);
        var save = Save;
        save?.SetLastUsedPatternIndex(cell.skin.skinID);
        // Wearing a pattern also records it as owned, which UseSkin does not do for skins.
        save?.AddPatternUseablePatternList(cell.skin.skinID);
        usingPatternUiElement = cell;
        cell.SetPatternUseable(true);
        OpenUsingImages(InUseState);
        ApplyRoad(cell.skin);
        cell.OpenLastSelectedTick(true);
        LogManager.Instance?.SendSkinEvent(cell.skin.logId, false);
    }

    public void BuySkin()
    {
        Vibrate();
        // Held in a local because UseSkin can change the selection, and the purchase and the log
        // must name the cell picked here.
        var cell = currentSelected;
        var save = Save;
        if (cell == null || save == null) return;
        // Checked before UseSkin, which looks at no price. Having exactly the price is enough: 500
        // gems buy a skin that costs 500.
        if (save.gem < cell.skin.skinCost)
        {
            UIManager.Instance?.OpenGetMoreDiamondsPanel();
            return;
        }
        UseSkin();
        save.BuySkin(cell.skin);
        // Without a CountryManager the saved zero-based index is logged one higher, so 0 is sent
        // as 1.
        LogManager.Instance?.SendDiamondSpendEvent(DataManager.GetRaceCounterCount(),
            CountryManager.Instance?.GetCountryIndexForLogging() ?? save.countryIndex + 1, SkinSpendSource, cell.skin.skinCost);
    }

    public void GoNextSkinsPage()
    {
        skinsPageAnimator?.PlayAnimation(NextPageState);
        Vibrate();
    }

    public void GoPreSkinsPage()
    {
        skinsPageAnimator?.PlayAnimation(PreviousPageState);
        Vibrate();
    }

    // ---- records --------------------------------------------------------------------------------------

    /// <summary>Ad skins first, then diamond skins; an id the lists do not hold gives the default skin.</summary>
    public Skin GetSkin(int skinIndex)
    {
        // The index is a position over both lists. With 12 ad skins, 13 gives d = 1, the second
        // diamond skin.
        if (skinIndex >= 0 && skinIndex < skinsAds.Count) return skinsAds[skinIndex];
        int d = skinIndex - skinsAds.Count;
        if (d >= 0 && d < skinsDiamonds.Count) return skinsDiamonds[d];
        return skinsAds.Count > 0 ? skinsAds[0] : skinsDiamonds.Count > 0 ? skinsDiamonds[0] : new Skin();
    }

    public Skin GetCurrentSkin() => GetSkin(Save?.lastUsedSkinIndex ?? 0);

    /// <summary>Any skin (locked and league skins too) but the one the player uses; the only skin when there is one.</summary>
    public Skin GetRandomSkinForAI()
    {
        int count = skinsAds.Count + skinsDiamonds.Count;
        int mine = Save?.lastUsedSkinIndex ?? 0;
        if (count <= 1) return GetSkin(0);
        // One draw over the others: the same odds as drawing again on the skin in use, without the loop.
        int i = Engine.Mathematics.GameRandom.Shared.Range(0, mine >= 0 && mine < count ? count - 1 : count);
        // Ids from the worn one up move by one to step over it. With 5 skins and skin 2 worn the
        // draw is 0 to 3: 0 and 1 stay, 2 and 3 become 3 and 4.
        if (mine >= 0 && mine < count && i >= mine) i++;
        return GetSkin(i);
    }

    // ---- unlocks without the shop -----------------------------------------------------------------------

    private bool IsLeagueSkin(int id) => id >= skinsAds.Count - LeagueSkinCount && id < skinsAds.Count;

    /// <summary>The ad skins a gift or the new-ball reward can give: locked, and not the leagues' own.</summary>
    private IEnumerable<Skin> OpenableSkins()
    {
        var opened = Save?.openedSkinsIndexes;
        // Without a save nothing counts as opened, so each ad skin that is neither free from the
        // start nor a league's qualifies.
        return skinsAds.Where(s => !s.unlockedAtStart && !IsLeagueSkin(s.skinID) && (opened == null || !opened.Contains(s.skinID)));
    }

    private IEnumerable<Skin> OpenablePatterns()
    {
        var opened = Save?.openedPatternIndexes;
        return roadPatterns.Where(s => !s.unlockedAtStart && (opened == null || !opened.Contains(s.skinID)));
    }

    public bool HasOpenableNewSkin() => OpenableSkins().Any();
    public bool HasOpenableNewPattern() => OpenablePatterns().Any();
    /// <summary>The lowest openable id, or <see cref="NoGiftId"/> when none is left.</summary>
    public int GetMinOpenableskinIndex() => OpenableSkins().Select(s => s.skinID).DefaultIfEmpty(NoGiftId).Min();
    /// <summary>
    /// The default stands in for an empty sequence, on which Min would throw.
    /// </summary>
    public int GetMinOpenablePatternIndex() => OpenablePatterns().Select(s => s.skinID).DefaultIfEmpty(NoGiftId).Min();

    /// <summary>Unlocks the locked ad skin of the lowest id, owns it and puts it on; its cell picture, or none.</summary>
    public Sprite? GetOpenableSkinSprite()
    {
        if (!HasOpenableNewSkin()) return null;
        // Read before GiveSkin, which marks the skin as opened; asked afterwards, the same call
        // would give the next id.
        int id = GetMinOpenableskinIndex();
        // Id 0 is not given as a gift and ends like an empty list, with no picture.
        if (id == 0 || id == NoGiftId) return null;
        GiveSkin(id);
        return GetSkin(id).skinSprite;
    }

    public Sprite? GetOpenablePatternSprite()
    {
        if (!HasOpenableNewPattern()) return null;
        int id = GetMinOpenablePatternIndex();
        if (id == 0 || id == NoGiftId) return null;
        // With the selection cleared and the id set, UsePattern at the end selects and wears the
        // new pattern's cell.
        currentSelected = null;
        currentUsedPatternID = id;
        Save?.AddPatternOpenedList(id);
        Save?.AddPatternUseablePatternList(id);
        // Refreshes the cells from the lists just extended, so the new one is owned before it is
        // selected. It also puts the saved pattern back as the one in use, whose tick UsePattern
        // then removes.
        SetPatternUI();
        UsePattern();
        return id < roadPatterns.Count ? roadPatterns[id].skinIllustrate : null;
    }

    /// <summary>The league's own skin, given and worn.</summary>
    public void UseLeagueSkin(int leagueIndex)
    {
        // Leagues 0, 1 and 2 give skins 9, 10 and 11; other indexes are ignored.
        if (leagueIndex < 0 || leagueIndex >= LeagueSkinCount) return;
        GiveSkin(leagueIndex + FirstLeagueSkin);
    }

    // The skin is put on as a skin whatever tab the panel was left on, so the pattern in use stays.
    private void GiveSkin(int id)
    {
        currentSelected?.SetSelected(false);
        // Left set, a selected skin would be worn by UseSkin in place of the given one.
        currentSelected = null;
        currentUsedSkinID = id;
        Save?.AddSkinOpenedSkinList(id);
        Save?.AddSkinUseableSkinList(id);
        // Refreshes just the cells: SetSkinsUI would also announce the skin worn so far once more
        // before the new one is put on.
        RefreshSkinCells();
        UseSkin();
    }
}
