using SambraRace.Engine.Core;

namespace SambraRace.Game.Race;

/// <summary>Holds the track that stands in one runtime, so two games never race on each other's track.</summary>
public sealed class CurrentRaceTrack : EngineSystem
{
    public IRaceTrack? Track { get; set; }
}
