using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>Marks the object that carries the camera along a test track.</summary>
public sealed class CameraPathFollower : Behaviour
{
}
