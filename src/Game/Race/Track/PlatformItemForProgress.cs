using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Track;

/// <summary>The road item a chapter unlocks, with its pictures.</summary>
public sealed class PlatformItemForProgress
{
    public Sprite? unlockedSprite;
    public Sprite? lockedSprite;
}
