/*
 * Carries a watched ad's payout; both mediation classes here send one "Reward".
 */
namespace SambraRace.Platform.Ads;

public sealed record AdReward(string Label, int Amount);
