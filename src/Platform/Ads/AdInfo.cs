namespace SambraRace.Platform.Ads;

/// <summary>The mediation SDK's facts about one ad: which network served it and what it earned.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue);
