using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Track;

/// <summary>A layout holder of designer data: parents of custom platforms.</summary>
public sealed class PlatformPlatform : Behaviour
{
    public List<SceneObject> customPlatformParents = new();
}
