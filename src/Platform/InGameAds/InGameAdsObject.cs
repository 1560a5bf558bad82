using SambraRace.Engine.Core;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.InGameAds;

/// <summary>The SDK's scene object: the SDK runs while this object is active.</summary>
public sealed class InGameAdsObject : Behaviour
{
    protected override void OnEnable() => PlatformServices.Current.InGameAds.Start();

    protected override void OnDisable()
    {
        if (!Runtime.IsQuitting) PlatformServices.Current.InGameAds.Stop();
    }
}
