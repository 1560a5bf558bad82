namespace SambraRace.Game.Race.Players.Seams;

/// <summary>The track the players race on; the track builder registers it when a track stands.</summary>
public static class RaceTrack
{
    public static IRaceTrack? Current { get; set; }

    public static int QuestionCount => Current?.Questions.Count ?? 0;
}
