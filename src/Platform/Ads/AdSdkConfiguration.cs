namespace SambraRace.Platform.Ads;

/// <summary>What the mediation SDK reports when its start-up has finished.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
