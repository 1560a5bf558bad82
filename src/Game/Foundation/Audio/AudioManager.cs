/*
 * Plays one-shot clips through a single AudioSource, which Start finds or adds. PlaySound looks a
 * clip up by name and PlayRampPartSound works out a pitch for one fixed sound; both first check
 * the audio experiment and setOn, then pass a Sound to Play. setOn is a cached copy of the stored
 * setting, so UpdateSettings has to run again after that setting changes.
 */
using SambraRace.Engine.Audio;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using ZOLV.AbTesting;

namespace Core.Audio;

/// <summary>Plays the game's named one-shot sounds and the rising tone of the end ramp.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string ButtonClickKey = "ButtonClick";
    public const string CorrectAnswerKey = "CorrectAnswer";
    public const string WrongAnswerKey = "WrongAnswer";
    public const string NewCountryKey = "NewCountry";
    public const string NewPlatformKey = "NewPlatform";
    public const string NewBallKey = "NewBall";
    public const string LoseKey = "Lose";
    public const string ConfettiKey = "Confetti";
    public const string DiamondKey = "Diamond";
    public const string GiftBoxComplete = "GiftBoxComplete";
    public const string GiftBoxOpen = "GiftBoxOpen";
    public const string IncrementalButton = "IncrementalButton";
    public const string NewChapter = "NewChapter";
    public const string WinDrawPanelOpen = "WinDrawPanelOpen";
    public const string ShakeDiamond = "ShakeDiamond";
    public const string Rewardx2 = "Rewardx2";

    public Sound[] sounds = Array.Empty<Sound>();
    public Sound rampPartSound = new();
    public bool setOn;
    public AudioSource? audioSource;
    public float minPitch = 1f;
    public float maxPitch = 3f;
    public int maxRampPartId = 25;

    protected override void OnAwake() { }

    protected override void Start()
    {
        // A source assigned beforehand is kept; otherwise one already on the object is used, and a
        // new one is added only when there is none.
        audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        UpdateSettings();
    }

    /// <summary>
    /// Without a DataManager the comparison is null == 1, which is false, so sound stays off.
    /// </summary>
    public void UpdateSettings() => setOn = DataManager.Instance?.settingData.soundSetting == 1;

    public bool IsAvailable() => RemoteConfigHandler.Instance?.GetAudioExpType() == AudioExp.Enabled;

    public void Initialize() { }

    public void PlaySound(string name)
    {
        if (!IsAvailable() || !setOn) return;
        // The match is exact, case included, and the first of two equal names wins; an unknown
        // name plays nothing.
        var sound = Array.Find(sounds, s => s.name == name);
        if (sound == null) return;
        Play(sound);
    }

    /// <summary>The ramp's tone climbs from <see cref="minPitch"/> at part 1 to <see cref="maxPitch"/> at <see cref="maxRampPartId"/>.</summary>
    public void PlayRampPartSound(int rampPartId)
    {
        if (!IsAvailable() || !setOn) return;
        // With the defaults a part adds 2 / 24, about 0.083: part 1 gives 1, part 13 gives 2, and
        // part 25 or later stays at 3. maxRampPartId must be above 1, as the step divides by one
        // less.
        rampPartSound.pitch = minPitch + (maxPitch - minPitch) / (maxRampPartId - 1) * Math.Clamp(rampPartId - 1, 0, maxRampPartId - 1);
        Play(rampPartSound);
    }

    private void Play(Sound sound)
    {
        if (audioSource == null || sound.clip == null) return;
        // Pitch is set on the shared source, while volume goes with the clip, so it is written
        // before every shot; otherwise a ramp tone's pitch would carry over to the next sound.
        audioSource.Pitch = sound.pitch;
        audioSource.PlayOneShot(sound.clip, sound.volume);
    }
}
