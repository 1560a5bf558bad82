namespace SambraRace.Engine.Audio;

/// <summary>Where voices become sound: a device on the desktop, a recorder in tests.</summary>
public interface IAudioOutput : IDisposable
{
    void Play(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>A playing voice's volume changed (its source's volume or mute).</summary>
    void SetVolume(AudioVoice voice, float volume);
    /// <summary>Once per frame, after the voices advanced.</summary>
    void Update();
}
