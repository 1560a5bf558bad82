using SambraRace.Engine.Audio;

namespace SambraRace.Game.Art.Sounds;

/// <summary>
/// Writes tones, chirps, chords and noise bursts into a buffer of mono samples, then makes a clip of it.
/// The noise comes from a fixed-seed generator so the same recipe always gives the same samples.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] buffer;
    private uint noiseState = 0x9E3779B9u;

    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a positive length.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        SampleRate = sampleRate;
        buffer = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>A note at one frequency.</summary>
    public SoundSynth Tone(float start, float duration, float frequency, Waveform wave, float volume, Envelope envelope) =>
        Chirp(start, duration, frequency, frequency, wave, volume, envelope);

    /// <summary>A note whose frequency glides (exponentially, as the ear hears pitch) from one value to another.</summary>
    public SoundSynth Chirp(float start, float duration, float fromHz, float toHz, Waveform wave, float volume, Envelope envelope)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(duration * SampleRate);
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            double hz = fromHz * Math.Pow(ratio, t / duration);
            phase += hz / SampleRate;
            buffer[first + i] += volume * envelope.Level(t, duration) * Shape(wave, phase - Math.Floor(phase));
        }
        return this;
    }

    /// <summary>Several notes at once, their sum kept at the given volume.</summary>
    public SoundSynth Chord(float start, float duration, float[] frequencies, Waveform wave, float volume, Envelope envelope)
    {
        foreach (var f in frequencies) Tone(start, duration, f, wave, volume / frequencies.Length, envelope);
        return this;
    }

    /// <summary>A burst of noise; brightness 1 keeps it hissing, lower values smooth it towards a rumble.</summary>
    public SoundSynth Noise(float start, float duration, float volume, Envelope envelope, float brightness = 1f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(duration * SampleRate);
        float k = Math.Clamp(brightness, 0.01f, 1f);
        float smooth = 0f;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            smooth += k * (NextNoise() - smooth);
            buffer[first + i] += volume * envelope.Level(i / (float)SampleRate, duration) * smooth;
        }
        return this;
    }

    /// <summary>A clip of the buffer, scaled so its loudest sample is at peak (a silent buffer stays silent).</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        var samples = (float[])buffer.Clone();
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Shape(Waveform wave, double p) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(p * 2 * Math.PI),
        Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        Waveform.Square => p < 0.5 ? 0.6f : -0.6f,
        _ => (float)(2 * p - 1) * 0.7f,
    };

    private float NextNoise()
    {
        // xorshift32: cheap, repeatable, good enough for hiss.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
