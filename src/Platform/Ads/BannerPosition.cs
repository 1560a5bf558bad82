/*
 * Picks the screen edge where BannerView places its horizontally centred strip.
 */
namespace SambraRace.Platform.Ads;

public enum BannerPosition { TopCenter, BottomCenter }
