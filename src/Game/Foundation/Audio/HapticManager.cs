/*
 * Turns game moments into platform haptic patterns. The named methods only choose a pattern and go
 * through Play, the one place that calls the platform service, and only while isHapticOn is set.
 * CorrectAnswer instead starts a timed sequence, held in pulses so that the next answer can stop
 * it. isHapticOn is a cached copy of the player's setting, so UpdateSetting has to run again after
 * a change.
 */
using System.Collections;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Platform.Core;
using SambraRace.Platform.Haptics;

namespace SambraRace.Game.Foundation.Audio;

/// <summary>Haptic pulses for game moments, silent while vibration is off.</summary>
public sealed class HapticManager : Singleton<HapticManager>
{
    private const float CorrectAnswerPulseGap = 0.1f;
    private const int CorrectAnswerRigidPulses = 4;

    public bool isHapticOn = true;
    private Sequence? pulses;

    protected override void Start() => UpdateSetting();

    /// <summary>
    /// Without a SettingsManager the result is on, whereas AudioManager falls back to off.
    /// </summary>
    public void UpdateSetting() => isHapticOn = SettingsManager.Instance?.IsVibOn() ?? true;

    private void Play(HapticPattern pattern)
    {
        if (isHapticOn) PlatformServices.Current.Haptics.Haptic(pattern);
    }

    public void Vibrate(HapticPattern type) => Play(type);
    public void UIHaptic() => Play(HapticPattern.Selection);
    public void UiClick() => Play(HapticPattern.Selection);
    public void LightImpact() => Play(HapticPattern.LightImpact);
    public void UIDiamondHaptic() => Play(HapticPattern.LightImpact);
    public void RampHaptic() => Play(HapticPattern.LightImpact);
    public void StartHaptic() => Play(HapticPattern.MediumImpact);
    public void SoftImpact() => Play(HapticPattern.SoftImpact);
    public void ChestImpact() => Play(HapticPattern.SoftImpact);
    public void RigidImpact() => Play(HapticPattern.RigidImpact);
    public void CollectDiamond() => Play(HapticPattern.RigidImpact);
    public void WrongAnswer() => Play(HapticPattern.Failure);

    /// <summary>The glow always shows; the pulses (heavy, then four rigid) only with vibration on, restarting on each answer.</summary>
    public void CorrectAnswer()
    {
        // Called ahead of the vibration check, so that the early return below cannot skip it.
        PlayerManager.Instance?.MyPlayerHapticParticle();
        if (!isHapticOn) return;
        // Stopping the earlier run first keeps two answers within 0.4 seconds of each other from
        // mixing their pulses.
        StopSequence(pulses);
        pulses = StartSequence(RepeatHabtic(CorrectAnswerPulseGap), nameof(RepeatHabtic));
    }

    private IEnumerator RepeatHabtic(float gap)
    {
        // The heavy pulse comes at once and the rigid ones at about 0.1, 0.2, 0.3 and 0.4 seconds.
        // Each goes through Play, which checks the switch again, so turning vibration off midway
        // silences the rest.
        Play(HapticPattern.HeavyImpact);
        var wait = Wait.Seconds(gap);
        for (int i = 0; i < CorrectAnswerRigidPulses; i++)
        {
            yield return wait;
            Play(HapticPattern.RigidImpact);
        }
    }
}
