using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Platform.Video;

namespace SambraRace.Game.Services.CrossPromo;

/// <summary>
/// The game's side of the publisher's cross promotion: the designer's switches, addresses, clips and
/// show limit, and when each format shows. Both stop for good once the player tapped through either.
/// </summary>
public sealed class CrossPromoManager : Singleton<CrossPromoManager>
{
    public bool crossPromoBanner;
    public string crossPromoBannerUrl = "";
    public VideoClip? crossPromoBannerVideoClip;
    public CrossPromoBannerUi? crossPromoBannerUi;

    public bool crossPromoInterstitial;
    public int crossPromoInterstitialMaxShowCount;
    public string crossPromoInterstitialUrl = "";
    public VideoClip? crossPromoInterstitialVideoClip;
    public Template<CrossPromoInterstitialUi>? crossPromoInterstitialUiPrefab;

    /// <summary>When the main menu opens.</summary>
    public void ShowCrossPromoBannerUi()
    {
        var banner = FindBanner();
        if (banner == null) return;
        if (crossPromoBanner && banner.CanShow()) banner.Show();
        else banner.Hide();
    }

    /// <summary>When the main menu closes.</summary>
    public void HideCrossPromoBannerUi() => FindBanner()?.Hide();

    private CrossPromoBannerUi? FindBanner()
    {
        if (crossPromoBannerUi != null && crossPromoBannerUi.IsAlive) return crossPromoBannerUi;
        crossPromoBannerUi = SceneObject.FindObjectOfType<CrossPromoBannerUi>(includeInactive: true);
        crossPromoBannerUi?.Initialize(crossPromoBannerUrl, crossPromoBannerVideoClip);
        return crossPromoBannerUi;
    }

    /// <summary>Shows a new interstitial unless it is off, used up or tapped, or the banner was tapped; true when it showed.</summary>
    public bool ShowCrossPromoInterstitialUi(Action dismissAction)
    {
        if (!crossPromoInterstitial || !CrossPromoInterstitialUi.CanShow(crossPromoInterstitialMaxShowCount) ||
            CrossPromoBannerUi.IsCrossPromoBannerTapped() || crossPromoInterstitialUiPrefab == null)
            return false;
        crossPromoInterstitialUiPrefab.Instantiate().Show(dismissAction, crossPromoInterstitialUrl, crossPromoInterstitialVideoClip);
        return true;
    }
}
