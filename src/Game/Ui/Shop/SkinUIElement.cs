/*
 * Keeps the record, the ownership flags and the overlay objects of one shop cell. SetSkin or
 * SetPattern first hides the overlays that do not fit the record, then the manager replays the
 * save through the Unlocked and Useable calls, in that order, since unlocking shows the ad tag and
 * owning hides it. The cell decides nothing about buying or wearing: a tap hands it to the
 * manager, which reads its fields and calls back to change its looks.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Ui.Shop;

/// <summary>
/// One cell of the skins panel: a ball skin or a road pattern with its locked, for-an-ad, price and
/// in-use looks. A tap selects it.
/// </summary>
public sealed class SkinUIElement : Behaviour
{
    public Image? skinImage;
    public Image? roadPattern;
    public SceneObject? selectedImage;
    public SceneObject? lockNotOpened;
    public SceneObject? purchasableAD;
    public SceneObject? purchasableDiamond;
    /// <summary>The price on the diamond tag.</summary>
    public UiText? priceText;
    public SceneObject? tick;
    public SceneObject? lockedSkin;
    public Skin skin = new();
    public bool diamondPurchasable;
    public bool isUnlocked;
    public bool isUseable;
    public SkinUIManager? skinUIManager;
    public Button? button;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        // The manager is looked up at the tap, not here, so a cell without one of its own uses the
        // instance alive at that moment.
        button?.OnClick.AddListener(() => (skinUIManager ?? SkinUIManager.Instance)?.SelectUIElement(this));
    }

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
    private static void Show(Component? c, bool shown) => c?.SceneObject.SetActive(shown);

    /// <summary>
    /// Apart from the picture and price this only hides objects; whatever stays visible, such as
    /// the lock on a locked ad skin, comes from the template's own state.
    /// </summary>
    public void SetSkin(Skin newSkin, bool isDiamond)
    {
        skin = newSkin;
        diamondPurchasable = isDiamond;
        isUnlocked = newSkin.unlockedAtStart;
        if (skinImage != null) skinImage.Sprite = newSkin.skinSprite;
        if (priceText != null) priceText.Text = newSkin.skinCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (isDiamond)
        {
            Show(purchasableAD, false);
            Show(lockNotOpened, false);
            Show(lockedSkin, false);
        }
        else if (newSkin.unlockedAtStart)
        {
            Show(lockNotOpened, false);
            Show(lockedSkin, false);
            Show(purchasableDiamond, false);
        }
        else
        {
            Show(purchasableAD, false);
            Show(skinImage, false);
            Show(purchasableDiamond, false);
        }
    }

    public void SetPattern(Skin newSkin)
    {
        skin = newSkin;
        diamondPurchasable = false;
        isUnlocked = newSkin.unlockedAtStart;
        Show(skinImage, false);
        // Shown for every pattern first; the locked branch below hides it again until
        // SetPatternUnlocked or SetPatternUseable.
        Show(roadPattern, true);
        if (roadPattern != null) roadPattern.Sprite = newSkin.skinSprite;
        if (newSkin.unlockedAtStart)
        {
            Show(lockNotOpened, false);
            Show(lockedSkin, false);
        }
        else
        {
            Show(purchasableAD, false);
            Show(skinImage, false);
            Show(roadPattern, false);
        }
        Show(purchasableDiamond, false);
    }

    public void SetSelected(bool isSelected) => Show(selectedImage, isSelected);

    public Skin GetSkin() => skin;

    /// <summary>
    /// Works both ways: true swaps the lock for the picture and the ad tag, false puts the lock
    /// back.
    /// </summary>
    public void SetSkinUnlocked(bool unlocked)
    {
        isUnlocked = unlocked;
        Show(lockNotOpened, !unlocked);
        Show(lockedSkin, !unlocked);
        Show(purchasableAD, unlocked);
        Show(skinImage, unlocked);
    }

    public void SetPatternUnlocked(bool unlocked)
    {
        isUnlocked = unlocked;
        Show(lockNotOpened, !unlocked);
        Show(lockedSkin, !unlocked);
        Show(purchasableAD, unlocked);
        Show(roadPattern, unlocked);
    }

    /// <summary>
    /// The argument is just stored for the manager's choice of button; the tags are hidden
    /// whichever value comes in.
    /// </summary>
    public void SetSkinUseable(bool useable)
    {
        isUseable = useable;
        Show(purchasableAD, false);
        Show(lockNotOpened, false);
        Show(purchasableDiamond, false);
    }

    /// <summary>
    /// Also shows the pattern and removes its lock, so it gives the full owned look without
    /// SetPatternUnlocked before it.
    /// </summary>
    public void SetPatternUseable(bool useable)
    {
        isUseable = useable;
        Show(purchasableAD, false);
        Show(lockNotOpened, false);
        Show(roadPattern, true);
        Show(lockedSkin, false);
    }

    public void OpenLastSelectedTick(bool open) => Show(tick, open);

    public void SetUsingSkin()
    {
        Show(tick, true);
        if (diamondPurchasable) Show(purchasableAD, false);
        else Show(purchasableDiamond, false);
    }
}
