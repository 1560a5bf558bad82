/*
 * Checks the synthesiser, its envelopes and the game's registered sounds by measuring samples
 * instead of listening. Rms measures loudness over a whole clip and Crossings estimates pitch from
 * sign changes. Tests that load sounds by name create a headless host first and register into it;
 * the others build clips directly from SoundSynth and need no host.
 */
using SambraRace.Engine.Audio;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art.Sounds;

namespace SambraRace.Game.Tests.Art;

public class SoundSynthTests
{
    // The sound names the game plays, as its sound table names them, plus the end ramp's part sound.
    public static TheoryData<string> GameSoundNames => new()
    {
        "ButtonClick", "CorrectAnswer", "WrongAnswer", "NewCountry", "NewPlatform", "NewBall", "Lose",
        "Confetti", "Diamond", "GiftBoxComplete", "GiftBoxOpen", "IncrementalButton", "NewChapter",
        "WinDrawPanelOpen", "ShakeDiamond", "Rewardx2", "RampPart",
    };

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    public void HalfSecondClipHasHalfASecondOfSamplesAndIsNotSilent(int rate)
    {
        var clip = new SoundSynth(0.5f, rate).Tone(0f, 0.5f, 440f, Waveform.Sine, 0.5f, Envelope.Pad).ToClip("A4");
        // The count follows the rate: 22050 gives 11025 samples and 44100 gives 22050, both half a
        // second long.
        Assert.Equal(rate / 2, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 1e-6f);
        Assert.InRange(clip.Peak(), 0.5f, 1f);
        Assert.True(Rms(clip) > 0.1f, "the middle of a held tone must carry energy");
    }

    [Theory]
    [MemberData(nameof(GameSoundNames))]
    public void EverySoundTheGamePlaysIsRegisteredAndAudible(string name)
    {
        using var host = new HeadlessHost();
        GameSounds.EnsureRegistered();
        var clip = Assets.Load<AudioClip>("Sounds/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        Assert.InRange(clip.Peak(), 0.3f, 1f);
        // Peak alone would pass a clip with one loud sample, so the average energy is checked as
        // well.
        Assert.True(Rms(clip) > 0.02f, $"{name} is nearly silent");
    }

    [Fact]
    public void RegisteringTwiceKeepsTheFirstClipsAndRecipesRepeatExactly()
    {
        using var host = new HeadlessHost();
        GameSounds.RegisterAll(host.Runtime.Resources);
        var first = Assets.Load<AudioClip>("Sounds/Confetti");
        GameSounds.RegisterAll(host.Runtime.Resources);
        // The second registration must leave the loaded clip in place, so references already held
        // stay the registered ones.
        Assert.Same(first, Assets.Load<AudioClip>("Sounds/Confetti"));
        // Noise is seeded: a second synthesis is sample for sample the same.
        Assert.Equal(first!.Samples.ToArray(), GameSounds.Create("Confetti")!.Samples.ToArray());
    }

    [Fact]
    public void ChirpRisesInPitch()
    {
        // No attack, decay or release and full sustain keep the level constant, so only the pitch
        // changes along the clip.
        var clip = new SoundSynth(1f).Chirp(0f, 1f, 200f, 800f, Waveform.Sine, 0.8f, new Envelope(0f, 0f, 1f, 0f)).ToClip("Up");
        var s = clip.Samples;
        int quarter = s.Length / 4;
        // A cycle crosses zero twice and a quarter lasts 0.25 s, so crossings / 0.25 / 2 is the
        // average frequency. About 120 crossings in the first quarter give 240 Hz.
        float early = Crossings(s[..quarter]) / 0.25f / 2f;
        float late = Crossings(s[^quarter..]) / 0.25f / 2f;
        // Exponential glide: the first quarter spans 200-283 Hz, the last 566-800 Hz.
        Assert.InRange(early, 200f, 290f);
        Assert.InRange(late, 560f, 810f);
    }

    [Theory]
    [InlineData(0.005f, 0.5f)]   // half-way up the 0.01 s attack
    [InlineData(0.01f, 1f)]      // top of the attack
    [InlineData(0.06f, 0.75f)]   // half-way down the 0.1 s decay to 0.5
    [InlineData(0.5f, 0.5f)]     // sustained
    [InlineData(0.95f, 0.25f)]   // half-way through the 0.1 s release
    [InlineData(1.2f, 0f)]       // after the note
    public void EnvelopeFollowsAttackDecaySustainRelease(float t, float expected)
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.1f);
        // The second argument is the note's length, 1 s, and the release lies inside it: it runs
        // from 0.9 to 1 s, so at 0.95 s half of the sustained 0.5 is left.
        Assert.Equal(expected, env.Level(t, 1f), 1e-4f);
    }

    [Fact]
    public void SilentRecipeStaysSilentInsteadOfDividingByZero()
    {
        var clip = new SoundSynth(0.2f).ToClip("Nothing");
        // With no tone added, the peak is zero and can't serve as a divisor when the level is
        // scaled.
        Assert.Equal(0f, clip.Peak());
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0f));
    }

    private static float Rms(AudioClip clip)
    {
        // Summed in double so that many small squares don't lose precision.
        double sum = 0;
        foreach (var v in clip.Samples) sum += v * v;
        return (float)Math.Sqrt(sum / clip.SampleCount);
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as not negative, so -0.1, 0, 0.1 is one crossing, not two.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }
}
