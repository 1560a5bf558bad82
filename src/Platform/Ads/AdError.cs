/*
 * Reports an ad failure as a value, equal when code and message match.
 */
namespace SambraRace.Platform.Ads;

public sealed record AdError(AdErrorCode Code, string Message);
