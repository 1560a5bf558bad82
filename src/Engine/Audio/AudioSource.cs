using SambraRace.Engine.Core;

namespace SambraRace.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (play, stop, loop) and any number of overlapping one-shots. Volume and
/// pitch apply to what starts after they are set; volume also to what is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> voices = new();
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) return;
            volume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Playback speed and tone: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set { if (!float.IsNaN(value)) pitch = Math.Max(0f, value); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; RefreshVolumes(); }
    }

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => main is { IsPlaying: true };

    /// <summary>Voices of this source still playing, main clip and one-shots.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            voices.RemoveAll(v => !v.IsPlaying);
            return voices.Count;
        }
    }

    private AudioSystem Audio => Runtime.GetSystem<AudioSystem>();

    /// <summary>Starts the main clip from its beginning, replacing a main clip that is playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        if (main != null) Audio.Stop(main);
        main = Audio.Start(Clip, this, EffectiveVolume(1f), pitch, Loop, false);
        voices.Add(main);
    }

    /// <summary>Plays a clip once on top of whatever plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        voices.RemoveAll(v => !v.IsPlaying);
        voices.Add(Audio.Start(clip, this, EffectiveVolume(volumeScale), pitch, false, true));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        foreach (var v in voices) if (v.IsPlaying) Audio.Stop(v);
        voices.Clear();
        main = null;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * Math.Clamp(float.IsNaN(scale) ? 0f : scale, 0f, 1f);

    private void RefreshVolumes()
    {
        if (main is { IsPlaying: true }) Audio.SetVolume(main, EffectiveVolume(1f));
    }

    protected override void OnDisable() => Stop();
}
