namespace SambraRace.Engine.Audio;

/// <summary>One playing instance of a clip. Volume and pitch are taken when it starts.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioClip clip, AudioSource? source, float volume, float pitch, bool loop, bool oneShot)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        OneShot = oneShot;
    }

    public long Id { get; }
    public AudioClip Clip { get; }
    public AudioSource? Source { get; }
    public float Volume { get; internal set; }
    public float Pitch { get; }
    public bool Loop { get; }
    public bool OneShot { get; }

    /// <summary>Seconds of the clip played so far (pitch speeds it up).</summary>
    public float ClipTime { get; internal set; }
    public bool IsPlaying { get; internal set; } = true;
}
