/*
 * Builds the game's sound player as one scene object that holds both the manager and the audio
 * source it plays through. A fixed list of names becomes the manager's sound table, and the ramp
 * sound goes into a field of its own.
 */
using Core.Audio;
using SambraRace.Engine.Audio;
using SambraRace.Engine.Core;
using SambraRace.Game.Art.Sounds;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Scenes;

/// <summary>The sound player with every named sound of the game, and its one audio source.</summary>
public static class AudioPrefab
{
    /// <summary>
    /// Each name is used twice in Build, as the key stored on the sound and as the name its clip is
    /// loaded by, so an entry must match what GameSounds.Load accepts.
    /// </summary>
    private static readonly string[] SoundNames =
    {
        AudioManager.ButtonClickKey, AudioManager.CorrectAnswerKey, AudioManager.WrongAnswerKey, AudioManager.NewCountryKey,
        AudioManager.NewPlatformKey, AudioManager.NewBallKey, AudioManager.LoseKey, AudioManager.ConfettiKey,
        AudioManager.DiamondKey, AudioManager.GiftBoxComplete, AudioManager.GiftBoxOpen, AudioManager.IncrementalButton,
        AudioManager.NewChapter, AudioManager.WinDrawPanelOpen, AudioManager.ShakeDiamond, AudioManager.Rewardx2,
    };

    public static AudioManager Build(Transform parent)
    {
        ObjectBuilder.Create(nameof(AudioManager), parent)
            .With(out AudioSource source)
            .With(out AudioManager manager, m =>
            {
                m.sounds = SoundNames.Select(n => new Sound { name = n, clip = GameSounds.Load(n) }).ToArray();
                // The ramp sound is not in the table, so a search through sounds will not find it.
                m.rampPartSound = new Sound { name = GameSounds.RampPart, clip = GameSounds.Load(GameSounds.RampPart) };
            });
        manager.audioSource = source;
        return manager;
    }
}
