using System.Numerics;

namespace SambraRace.Engine.Animation;

/// <summary>A value at a clip time; properties with fewer components use the first ones.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);
