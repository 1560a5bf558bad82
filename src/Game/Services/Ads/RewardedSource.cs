namespace SambraRace.Game.Services.Ads;

/// <summary>What a rewarded ad pays for.</summary>
public enum RewardedSource
{
    None = 0,
    Getx2 = 1,
    Getx2Stars = 2,
    OpenBox = 3,
    GiftBoxExtra = 4,
    OpenSkin = 5,
    FreeBoost = 6,
    FreeOffline = 7,
    FreeSpeed = 8,
    FreeKick = 9,
    GhostMode = 10,
}
