namespace SambraRace.Engine.Audio;

/// <summary>A mono sound as PCM samples in [-1, 1] at a sample rate; made in code or registered as an asset.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
        this.samples = new float[samples.Length];
        // Out-of-range or NaN samples would click or poison a mix: clamp them once here.
        for (int i = 0; i < samples.Length; i++)
            this.samples[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] pcm, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return new AudioClip(name, f, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The samples as signed 16-bit values, as sound devices take them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        // The inverse of FromPcm16, so 16-bit clips survive the round trip unchanged.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32768f), -32768f, 32767f);
        return pcm;
    }

    /// <summary>Largest absolute sample: 0 for a silent clip.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
