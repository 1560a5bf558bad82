using SambraRace.Engine.Core;

namespace SambraRace.Game.Race;

/// <summary>The track the players race on; the track builder registers it when a track stands.</summary>
public static class RaceTrack
{
    /// <summary>The current runtime's track; nothing outside a game or before a track stands.</summary>
    public static IRaceTrack? Current
    {
        get => Runtime.CurrentOrNull?.FindSystem<CurrentRaceTrack>()?.Track;
        set => Runtime.Current.GetSystem<CurrentRaceTrack>().Track = value;
    }

    public static int QuestionCount => Current?.Questions.Count ?? 0;
}
