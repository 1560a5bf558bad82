using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Track;

/// <summary>A road item to unlock: its id, its pictures, and how far one level moves its bar.</summary>
public sealed class PlatformItemForProgress
{
    public int id;
    /// <summary>Resource paths of the pictures; the art registers them at start-up.</summary>
    public string lockedSpriteName = "";
    public string unlockedSpriteName = "";
    public int percent;

    [System.Text.Json.Serialization.JsonIgnore] public Sprite? lockedSprite;
    [System.Text.Json.Serialization.JsonIgnore] public Sprite? unlockedSprite;
}
