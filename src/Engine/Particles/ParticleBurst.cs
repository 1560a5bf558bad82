namespace SambraRace.Engine.Particles;

/// <summary>So many particles at once, at a time since the system started playing (again every cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
