using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Services.Ads;

/// <summary>The ad mediation front of the game scene; the first copy is the instance.</summary>
public sealed class AdsManager : FirstInstance<AdsManager>
{
    /// <summary>Set while a focus change is caused by an ad opening or closing.</summary>
    public bool adFocus;
    public bool openWhenLoaded;
    public bool gdprDialogRequested;

    public void SetOpenWhenLoaded(bool open) => openWhenLoaded = open;

    public void SetAdjustUserIdOnMaxManually() { }

    /// <summary>Opens the data-protection dialog when consent applies and no race runs.</summary>
    public void OpenGdprDialog()
    {
        if (GameManager.Instance?.CanShowGDPR() == true) gdprDialogRequested = true;
    }
}
