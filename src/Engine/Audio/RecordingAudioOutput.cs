using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Audio;

/// <summary>The output without a device: it keeps every play and stop, so tests can hear the game.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<AudioPlayRecord> Plays { get; } = new();
    public List<string> Stops { get; } = new();

    public void Play(AudioVoice voice) =>
        Plays.Add(new AudioPlayRecord(voice.Clip.Name, voice.Volume, voice.Pitch, voice.Loop, voice.OneShot, FrameOrZero()));

    public void Stop(AudioVoice voice) => Stops.Add(voice.Clip.Name);

    public void SetVolume(AudioVoice voice, float volume) { }

    public void Update() { }

    public void Clear()
    {
        Plays.Clear();
        Stops.Clear();
    }

    private static int FrameOrZero() => Engine.Core.Runtime.CurrentOrNull == null ? 0 : Time.FrameCount;

    public void Dispose() { }
}
