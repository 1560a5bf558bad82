/*
 * Drives the engine's audio system through the real device output on a headless host, asserting
 * only the engine's own voice counts so that the result does not depend on a sound card.
 */
using SambraRace.Desktop.Audio;
using SambraRace.Engine.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;

namespace SambraRace.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void PlaysOverlappingAndLoopingVoicesWithOrWithoutASoundDevice()
    {
        using var host = new HeadlessHost();
        using var output = new RaylibAudioOutput();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        audio.Output = output;
        // 4410 samples at 44100 Hz last 0.1 s, so the 0.3 s advance below outlasts the one-shots
        // and leaves just the looping voice to count.
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 0.2f;
        var clip = new AudioClip("Blip", samples, 44100);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Volume = 0.01f;

        // Three more one-shots than the voice limit for one clip, to take the output past it.
        for (int i = 0; i < RaylibAudioOutput.MaxVoicesPerClip + 3; i++) source.PlayOneShot(clip);
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        host.Advance(0.3f);

        // The engine's voices run the same whether or not a device plays them.
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayingVoiceCount);
        source.Volume = 0f;
        source.Stop();
        host.Step();
        Assert.Empty(audio.Voices);
    }
}
