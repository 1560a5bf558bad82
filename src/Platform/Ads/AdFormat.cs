/*
 * Selects which set of callbacks and which readiness check a unit uses.
 */
namespace SambraRace.Platform.Ads;

public enum AdFormat { Banner, Interstitial, Rewarded }
