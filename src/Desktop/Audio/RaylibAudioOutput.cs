using Raylib_cs;
using SambraRace.Engine.Audio;

namespace SambraRace.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is uploaded once; overlapping plays of a
/// clip use aliases of its sound. Without a sound device everything stays silent and nothing fails.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>More simultaneous plays of one clip than this reuse the oldest.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<long, (AudioVoice Voice, Sound Sound)> playing = new();
    private bool disposed;

    public RaylibAudioOutput()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    /// <summary>False when the machine has no usable sound device: plays are then dropped.</summary>
    public bool IsReady { get; }

    public void Play(AudioVoice voice)
    {
        if (!IsReady || disposed) return;
        var sounds = SoundsOf(voice.Clip);
        var sound = sounds.Take();
        Raylib.SetSoundVolume(sound, voice.Volume);
        Raylib.SetSoundPitch(sound, voice.Pitch);
        Raylib.PlaySound(sound);
        playing[voice.Id] = (voice, sound);
    }

    public void Stop(AudioVoice voice)
    {
        if (!IsReady || disposed) return;
        if (playing.Remove(voice.Id, out var entry)) Raylib.StopSound(entry.Sound);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!IsReady || disposed) return;
        if (playing.TryGetValue(voice.Id, out var entry)) Raylib.SetSoundVolume(entry.Sound, volume);
    }

    public void Update()
    {
        if (!IsReady || disposed || playing.Count == 0) return;
        List<long>? ended = null;
        foreach (var (id, entry) in playing)
        {
            if (!entry.Voice.IsPlaying) { (ended ??= new()).Add(id); continue; }
            // A device sound plays once: loops start again where the engine's voice keeps looping.
            if (entry.Voice.Loop && !Raylib.IsSoundPlaying(entry.Sound)) Raylib.PlaySound(entry.Sound);
        }
        if (ended != null) foreach (var id in ended) playing.Remove(id);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var found)) return found;
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        var made = new ClipSounds(sound);
        clips[clip] = made;
        return made;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        foreach (var entry in playing.Values) Raylib.StopSound(entry.Sound);
        playing.Clear();
        foreach (var c in clips.Values) c.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's sound and the aliases made for overlapping plays, used round-robin when all are busy.</summary>
    private sealed class ClipSounds
    {
        private readonly Sound sound;
        private readonly List<Sound> aliases = new();
        private int next;

        public ClipSounds(Sound sound) => this.sound = sound;

        public Sound Take()
        {
            if (!Raylib.IsSoundPlaying(sound)) return sound;
            foreach (var a in aliases) if (!Raylib.IsSoundPlaying(a)) return a;
            if (aliases.Count < MaxVoicesPerClip - 1)
            {
                var alias = Raylib.LoadSoundAlias(sound);
                aliases.Add(alias);
                return alias;
            }
            var reused = aliases[next];
            next = (next + 1) % aliases.Count;
            Raylib.StopSound(reused);
            return reused;
        }

        public void Unload()
        {
            foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
            aliases.Clear();
            Raylib.UnloadSound(sound);
        }
    }
}
