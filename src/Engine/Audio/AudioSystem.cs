using SambraRace.Engine.Core;

namespace SambraRace.Engine.Audio;

/// <summary>
/// The runtime's sound: it keeps the playing voices, advances them in real time (the game's time scale
/// does not slow sounds) and hands them to an output: the sound device on the desktop, a recorder otherwise.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> voices = new();
    private long nextVoiceId;

    public IAudioOutput Output { get; set; } = new RecordingAudioOutput();

    /// <summary>The output as a recorder, when no device was attached.</summary>
    public RecordingAudioOutput? Recorder => Output as RecordingAudioOutput;

    public IReadOnlyList<AudioVoice> Voices => voices;

    internal AudioVoice Start(AudioClip clip, AudioSource? source, float volume, float pitch, bool loop, bool oneShot)
    {
        var voice = new AudioVoice(++nextVoiceId, clip, source, volume, pitch, loop, oneShot);
        if (clip.SampleCount == 0 || pitch <= 0f)
        {
            voice.IsPlaying = false;
            return voice;
        }
        voices.Add(voice);
        Output.Play(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        voice.IsPlaying = false;
        voices.Remove(voice);
        Output.Stop(voice);
    }

    internal void SetVolume(AudioVoice voice, float volume)
    {
        voice.Volume = volume;
        if (voice.IsPlaying) Output.SetVolume(voice, volume);
    }

    public override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.ClipTime += unscaledDelta * v.Pitch;
            float length = v.Clip.Length;
            if (v.ClipTime < length) continue;
            if (v.Loop) v.ClipTime %= length;
            else
            {
                v.IsPlaying = false;
                voices.RemoveAt(i);
            }
        }
    }

    public override void OnEndOfFrame() => Output.Update();

    public override void Dispose()
    {
        foreach (var v in voices.ToArray()) Stop(v);
    }
}
