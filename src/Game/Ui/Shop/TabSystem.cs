using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Ui.Shop;

/// <summary>The skins panel's three tabs: ball skins (0), road patterns (1) and premium balls (2).</summary>
public sealed class TabSystem : Behaviour
{
    public const int BallSkinTab = 0;
    public const int RoadPatternTab = 1;
    public const int PremiumBallTab = 2;

    public Tab? ballSkinTab;
    public Tab? roadTextureTab;
    public Tab? premiumBallTab;
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    public int currentTabId;

    protected override void Start()
    {
        currentTabId = BallSkinTab;
        Select(BallSkinTab);
    }

    /// <summary>A tab button: the page changes and the item in use of that kind is selected.</summary>
    public void SelectTab(int tabId)
    {
        currentTabId = tabId;
        var skins = SkinUIManager.Instance;
        if (tabId == RoadPatternTab) skins?.PatternTabSelected();
        else skins?.SkinTabSelected();
        Select(tabId);
    }

    public void Select(int tabId)
    {
        ballSkinTab?.ClearTab(deactiveSprite);
        roadTextureTab?.ClearTab(deactiveSprite);
        premiumBallTab?.ClearTab(deactiveSprite);
        var chosen = tabId switch
        {
            BallSkinTab => ballSkinTab,
            RoadPatternTab => roadTextureTab,
            PremiumBallTab => premiumBallTab,
            _ => null,
        };
        chosen?.SelectTab(activeSprite);
    }

    public bool PatternTabSelected() => currentTabId == RoadPatternTab;
}
