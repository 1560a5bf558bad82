namespace SambraRace.Platform.Attribution;

/// <summary>The attribution the SDK holds for this installation; the game reads its ad id.</summary>
public sealed record AttributionRecord(string Adid, string Network = "Organic");
