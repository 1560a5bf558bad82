using SambraRace.Game.Foundation;

namespace SambraRace.Game.Services.CrossPromo;

/// <summary>The publisher's cross promotion.</summary>
public sealed class CrossPromoManager : Singleton<CrossPromoManager>
{
    public int interstitialOffers;

    /// <summary>Offers the cross-promotion interstitial; true when it opened. No promotion is configured.</summary>
    public bool ShowCrossPromoInterstitialUi(Action onDismissed)
    {
        _ = onDismissed;
        interstitialOffers++;
        return false;
    }
}
