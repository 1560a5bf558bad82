/*
 * Checks when sounds and vibration pulses reach the output, using recorders in place of real
 * devices. Two boot helpers load the game scene with a chosen experiment or setting, make the
 * manager read its settings again and return it with its recorder. Tests then trigger a sound or
 * pulse, move the host's time on and compare what was recorded. The host must step after a
 * request, because sounds are collected and later pulses given as frames run.
 */
using Core.Audio;
using SambraRace.Engine.Audio;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Platform.Haptics;

namespace SambraRace.Game.Tests.Foundation.Audio;

public class SoundAndHapticsTests
{
    private static (AudioManager audio, RecordingAudioOutput output) BootWithSound(GameHost game, string audioVariant, int soundSetting = 1)
    {
        // The experiment is chosen before the scene loads, but the sound setting only after it,
        // since DataManager.Instance comes with the scene.
        game.Experiment("audio_exp", audioVariant).LoadGameScene();
        DataManager.Instance!.settingData.SetSoundSetting(soundSetting);
        game.Host.Step();
        var audio = AudioManager.Instance!;
        // The setting was changed after the manager started, so it has to be read again before it
        // counts.
        audio.UpdateSettings();
        return (audio, game.Runtime.GetSystem<AudioSystem>().Recorder!);
    }

    [Theory]
    [InlineData("B", 1, true)]
    [InlineData("A", 1, false)]
    [InlineData("X", 1, false)]
    [InlineData("B", 0, false)]
    public void SoundsPlayOnlyWithTheAudioExperimentAndTheSettingOn(string variant, int setting, bool plays)
    {
        using var game = new GameHost();
        var (audio, output) = BootWithSound(game, variant, setting);
        // Drops anything played during the boot, so the list holds only this test's sounds.
        output.Clear();
        audio.PlaySound(AudioManager.CorrectAnswerKey);
        // An unknown name must be passed over without an exception and without stopping the sound
        // requested after it.
        audio.PlaySound("NoSuchSound");
        audio.PlayRampPartSound(3);
        game.Host.Step();
        Assert.Equal(plays ? new[] { "CorrectAnswer", "RampPart" } : Array.Empty<string>(), output.Plays.Select(p => p.ClipName));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 1f)]
    [InlineData(13, 2f)]
    [InlineData(25, 3f)]
    [InlineData(40, 3f)]
    public void RampToneClimbsWithThePart(int part, float pitch)
    {
        using var game = new GameHost();
        var (audio, output) = BootWithSound(game, "B");
        output.Clear();
        // The expected pitches fit 1 + (part - 1) / 12, held between 1 and 3: part 13 gives 2,
        // part 0 is raised to 1 and part 40 is lowered from 4.25 to 3.
        audio.PlayRampPartSound(part);
        game.Host.Step();
        Assert.Equal(pitch, Assert.Single(output.Plays).Pitch, 4);
        Assert.Equal(pitch, audio.rampPartSound.pitch, 4);
    }

    private static (HapticManager haptics, RecordingHaptics pulses) BootWithHaptics(GameHost game, bool vibration)
    {
        var pulses = new RecordingHaptics();
        // The recorder is put in before the scene loads, so the manager has it from its start.
        game.Platform.Haptics = pulses;
        game.LoadGameScene();
        if (!vibration) DataManager.Instance!.settingData.SetVibrationSetting(0);
        game.Host.Step();
        var haptics = HapticManager.Instance!;
        haptics.UpdateSetting();
        pulses.Pulses.Clear();
        return (haptics, pulses);
    }

    [Fact]
    public void RightAnswerGivesFivePulsesAndASecondAnswerRestartsThem()
    {
        using var game = new GameHost();
        var (haptics, pulses) = BootWithHaptics(game, vibration: true);
        haptics.CorrectAnswer();
        game.Host.Advance(0.6f);
        Assert.Equal(new HapticPattern?[] { HapticPattern.HeavyImpact, HapticPattern.RigidImpact, HapticPattern.RigidImpact, HapticPattern.RigidImpact, HapticPattern.RigidImpact },
            pulses.Pulses);

        pulses.Pulses.Clear();
        haptics.CorrectAnswer();
        game.Host.Advance(0.2f);
        haptics.CorrectAnswer();
        game.Host.Advance(0.6f);
        // The first run gives its heavy pulse and two rigid ones within 0.2 s, then the second
        // call cuts it short and gives a full set. Without the restart there would be eight rigid
        // pulses instead of six.
        Assert.Equal(2, pulses.Pulses.Count(p => p == HapticPattern.HeavyImpact));
        Assert.Equal(2 + 4, pulses.Pulses.Count(p => p == HapticPattern.RigidImpact));
    }

    [Fact]
    public void VibrationOffSilencesPulsesAndStopsOnesUnderWay()
    {
        using var game = new GameHost();
        var (haptics, pulses) = BootWithHaptics(game, vibration: false);
        haptics.CorrectAnswer();
        haptics.RigidImpact();
        haptics.UIHaptic();
        game.Host.Advance(0.6f);
        Assert.Empty(pulses.Pulses);

        haptics.isHapticOn = true;
        haptics.CorrectAnswer();
        game.Host.Advance(0.15f);
        // Switched off in the middle of a run: two of the five pulses have been given by 0.15 s,
        // and the flag must hold back the other three.
        haptics.isHapticOn = false;
        game.Host.Advance(0.6f);
        Assert.Equal(2, pulses.Pulses.Count);
    }
}
