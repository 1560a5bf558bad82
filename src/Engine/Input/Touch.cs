using System.Numerics;

namespace SambraRace.Engine.Input;

/// <summary>One touch (emulated from the left mouse button on the desktop).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
