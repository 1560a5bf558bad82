namespace SambraRace.Engine.Audio;

/// <summary>One play as a recorder saw it.</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, bool Loop, bool OneShot, int Frame);
