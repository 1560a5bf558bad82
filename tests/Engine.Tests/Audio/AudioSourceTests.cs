/*
 * Plays short generated clips through an AudioSource in a headless host and checks which voices
 * are still sounding and what was sent to the output. Setup returns the host, a source on an
 * active object and the recorder, whose Plays and Stops lists show what the source asked for.
 * Voices end as the host advances game time, so tests step the host between starting a sound and
 * counting voices. The last two tests need no host and check how AudioClip stores its samples.
 */
using SambraRace.Engine.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;

namespace SambraRace.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Sample count is seconds × rate, cut to a whole number: 0.5 s at 1000 gives 500 samples. The
    /// sine peaks at 0.5, inside the range a clip keeps unclamped.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return new AudioClip(name, s, rate);
    }

    private static (HeadlessHost host, AudioSource source, RecordingAudioOutput rec) Setup()
    {
        var host = new HeadlessHost { FrameDelta = 0.05f };
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        return (host, source, host.Runtime.GetSystem<AudioSystem>().Recorder!);
    }

    [Fact]
    public void OneShotsOfOneClipOverlapAndEndAfterTheClip()
    {
        var (host, source, rec) = Setup();
        using var _ = host;
        var click = Tone("Click", 0.5f);
        source.Volume = 0.8f;
        source.Pitch = 1.5f;

        source.PlayOneShot(click, 0.5f);
        host.Step(2);
        source.PlayOneShot(click);
        Assert.Equal(2, source.PlayingVoiceCount);
        // Volume is the source's times the one-shot's own scale: 0.8 × 0.5 = 0.4, then 0.8 when no
        // scale is given. Frame numbers are copied from the records themselves, so they are not
        // under test.
        Assert.Equal(new[] { new AudioPlayRecord("Click", 0.4f, 1.5f, false, true, rec.Plays[0].Frame),
                             new AudioPlayRecord("Click", 0.8f, 1.5f, false, true, rec.Plays[1].Frame) }, rec.Plays);
        Assert.False(source.IsPlaying, "one-shots are not the main clip");

        // 0.5 s at pitch 1.5 lasts a third of a second.
        host.Advance(0.3f);
        // The first click is now 0.4 s old and over, while the second, started two 0.05 s frames
        // later, is only 0.3 s old.
        Assert.Equal(1, source.PlayingVoiceCount);
        host.Advance(0.2f);
        Assert.Equal(0, source.PlayingVoiceCount);
    }

    [Theory]
    [InlineData(1f, false, 1.0f, false)]
    [InlineData(1f, false, 0.9f, true)]
    [InlineData(2f, false, 0.45f, true)]
    [InlineData(2f, false, 0.55f, false)]
    [InlineData(0.5f, false, 1.9f, true)]
    [InlineData(1f, true, 5f, true)]
    public void MainClipPlaysForItsLengthOverPitchOrLoops(float pitch, bool loop, float after, bool stillPlaying)
    {
        var (host, source, rec) = Setup();
        using var _ = host;
        source.Clip = Tone("Engine", 1f);
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        host.Advance(after);
        // Length over pitch gives the end: 0.5 s at pitch 2, 2 s at pitch 0.5. A clip advanced by
        // exactly its length already counts as finished.
        Assert.Equal(stillPlaying, source.IsPlaying);
        Assert.Equal(loop, rec.Plays.Single().Loop);
    }

    [Fact]
    public void StopEndsMainClipAndOneShotsAndPlayRestarts()
    {
        var (host, source, rec) = Setup();
        using var _ = host;
        source.Clip = Tone("Music", 2f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone("Pop", 1f));
        host.Step(3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayingVoiceCount);
        // Sorted first, so the order in which the two voices are stopped does not matter.
        Assert.Equal(new[] { "Music", "Pop" }, rec.Stops.OrderBy(s => s));

        source.Play();
        source.Play(); // replaces, never stacks the main clip
        Assert.Equal(1, source.PlayingVoiceCount);
        // One start before Stop and two after it: a Play that replaces the running clip is
        // recorded as a new start.
        Assert.Equal(3, rec.Plays.Count(p => p.ClipName == "Music"));
    }

    [Fact]
    public void DisabledSourceIsSilentAndDisablingStopsIt()
    {
        var (host, source, rec) = Setup();
        using var _ = host;
        source.Clip = Tone("Hum", 2f);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(source.Clip);
        source.Play();
        // Only the Play made while the object was active is recorded; both later calls on the
        // inactive source are ignored without an exception.
        Assert.Single(rec.Plays);
        Assert.Equal(new[] { "Hum" }, rec.Stops);
    }

    [Fact]
    public void Pcm16ClipKeepsItsLengthAndSamples()
    {
        var pcm = new short[] { 0, 16384, -32768, 32767 };
        var clip = AudioClip.FromPcm16("Beep", pcm, 8000);
        Assert.Equal(4 / 8000f, clip.Length, 1e-7f);
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 exactly -1, while 32767
        // stays just under 1. Converting back must return the same shorts.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f }, clip.Samples.ToArray());
        Assert.Equal(pcm, clip.ToPcm16());
    }

    [Fact]
    public void OutOfRangeSamplesAreClampedAndNaNSilenced()
    {
        var clip = new AudioClip("Loud", new[] { 2f, -3f, float.NaN, 0.25f }, 100);
        // Values are limited to -1 to 1. NaN becomes 0 and needs handling of its own, because
        // comparisons with it are false and a plain range check would let it through.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.25f }, clip.Samples.ToArray());
        // A rate of zero is refused at construction, as a clip's length is its sample count
        // divided by the rate.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Bad", new float[1], 0));
    }
}
