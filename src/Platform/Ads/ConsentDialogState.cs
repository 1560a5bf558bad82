namespace SambraRace.Platform.Ads;

/// <summary>Whether the mediation SDK says the data-protection consent dialog applies to this user.</summary>
public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }
