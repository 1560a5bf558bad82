using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>The flags painted from one recipe text, by resource path, and what those recipes got wrong, to be logged where they are registered.</summary>
public sealed record PaintedFlags(IReadOnlyList<(string Path, Sprite Flag)> Flags, IReadOnlyList<string> Errors);
