using System.Collections.Concurrent;
using SambraRace.Engine.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Resources;

namespace SambraRace.Game.Art.Sounds;

/// <summary>
/// Every sound the game plays, synthesised once at start-up and registered as a resource under
/// "Sounds/&lt;name&gt;", the name being the one the sound table looks up.
/// </summary>
public static class GameSounds
{
    public const string Folder = "Sounds";
    /// <summary>The end ramp's part sound; the game raises its pitch part by part.</summary>
    public const string RampPart = "RampPart";

    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new()
    {
        ["ButtonClick"] = () => new SoundSynth(0.08f)
            .Tone(0f, 0.06f, 1320f, Waveform.Square, 0.5f, Envelope.Pluck)
            .Noise(0f, 0.012f, 0.3f, new Envelope(0.001f, 0.01f, 0f, 0.001f))
            .ToClip("ButtonClick", 0.6f),
        ["CorrectAnswer"] = () => new SoundSynth(0.5f)
            .Tone(0f, 0.16f, Note(3), Waveform.Triangle, 0.7f, Envelope.Pluck)   // C5
            .Tone(0.12f, 0.38f, Note(10), Waveform.Triangle, 0.7f, Envelope.Bell) // G5
            .Tone(0.12f, 0.38f, Note(22), Waveform.Sine, 0.25f, Envelope.Bell)
            .ToClip("CorrectAnswer"),
        ["WrongAnswer"] = () => new SoundSynth(0.5f)
            .Chirp(0f, 0.45f, 320f, 150f, Waveform.Square, 0.6f, Envelope.Pad)
            .Chirp(0f, 0.45f, 326f, 153f, Waveform.Saw, 0.3f, Envelope.Pad)
            .ToClip("WrongAnswer", 0.6f),
        ["NewCountry"] = () => Arpeggio("NewCountry", new[] { 3, 7, 10, 15 }, 0.11f, 0.9f),
        ["NewPlatform"] = () => new SoundSynth(0.6f)
            .Chirp(0f, 0.3f, 500f, 1500f, Waveform.Triangle, 0.6f, Envelope.Pad)
            .Tone(0.25f, 0.35f, Note(27), Waveform.Sine, 0.4f, Envelope.Bell)
            .Tone(0.32f, 0.28f, Note(31), Waveform.Sine, 0.3f, Envelope.Bell)
            .ToClip("NewPlatform"),
        ["NewBall"] = () => Arpeggio("NewBall", new[] { 10, 14, 17, 22 }, 0.1f, 0.8f),
        ["Lose"] = () => new SoundSynth(0.9f)
            .Tone(0f, 0.25f, Note(-2), Waveform.Triangle, 0.7f, Envelope.Pad)   // G4
            .Tone(0.22f, 0.25f, Note(-6), Waveform.Triangle, 0.7f, Envelope.Pad) // Eb4
            .Tone(0.44f, 0.46f, Note(-9), Waveform.Triangle, 0.7f, Envelope.Pad) // C4
            .ToClip("Lose", 0.7f),
        ["Confetti"] = () => new SoundSynth(0.7f)
            .Noise(0f, 0.08f, 0.8f, Envelope.Pluck, 0.9f)
            .Noise(0.12f, 0.08f, 0.6f, Envelope.Pluck, 0.9f)
            .Noise(0.22f, 0.08f, 0.5f, Envelope.Pluck, 0.9f)
            .Tone(0.05f, 0.4f, Note(27), Waveform.Sine, 0.25f, Envelope.Bell)
            .Tone(0.2f, 0.45f, Note(34), Waveform.Sine, 0.2f, Envelope.Bell)
            .ToClip("Confetti"),
        ["Diamond"] = () => new SoundSynth(0.35f)
            .Tone(0f, 0.35f, 1760f, Waveform.Sine, 0.6f, Envelope.Bell)
            .Tone(0.05f, 0.3f, 2637f, Waveform.Sine, 0.4f, Envelope.Bell)
            .ToClip("Diamond"),
        ["GiftBoxComplete"] = () => new SoundSynth(0.7f)
            .Chirp(0f, 0.3f, 400f, 900f, Waveform.Triangle, 0.5f, Envelope.Pad)
            .Chord(0.28f, 0.42f, new[] { Note(3), Note(7), Note(10) }, Waveform.Triangle, 0.8f, Envelope.Bell)
            .ToClip("GiftBoxComplete"),
        ["GiftBoxOpen"] = () => new SoundSynth(0.8f)
            .Noise(0f, 0.35f, 0.5f, new Envelope(0.25f, 0.05f, 0.6f, 0.05f), 0.3f)
            .Chord(0.3f, 0.5f, new[] { Note(3), Note(7), Note(10), Note(15) }, Waveform.Sine, 0.9f, Envelope.Bell)
            .ToClip("GiftBoxOpen"),
        ["IncrementalButton"] = () => new SoundSynth(0.15f)
            .Chirp(0f, 0.14f, 600f, 950f, Waveform.Square, 0.5f, Envelope.Pluck)
            .ToClip("IncrementalButton", 0.6f),
        ["NewChapter"] = () => new SoundSynth(1.2f)
            .Tone(0f, 0.14f, Note(3), Waveform.Saw, 0.5f, Envelope.Pluck)
            .Tone(0.14f, 0.14f, Note(7), Waveform.Saw, 0.5f, Envelope.Pluck)
            .Tone(0.28f, 0.14f, Note(10), Waveform.Saw, 0.5f, Envelope.Pluck)
            .Chord(0.42f, 0.78f, new[] { Note(3), Note(7), Note(10), Note(15) }, Waveform.Triangle, 1f, Envelope.Pad)
            .ToClip("NewChapter"),
        ["WinDrawPanelOpen"] = () => new SoundSynth(0.6f)
            .Noise(0f, 0.2f, 0.35f, new Envelope(0.15f, 0.03f, 0.5f, 0.02f), 0.25f)
            .Chirp(0f, 0.2f, 300f, 800f, Waveform.Sine, 0.4f, Envelope.Pad)
            .Chord(0.18f, 0.42f, new[] { Note(5), Note(9), Note(12) }, Waveform.Triangle, 0.8f, Envelope.Bell)
            .ToClip("WinDrawPanelOpen"),
        ["ShakeDiamond"] = () => new SoundSynth(0.3f)
            .Tone(0f, 0.12f, 180f, Waveform.Square, 0.6f, Envelope.Pluck)
            .Tone(0.14f, 0.12f, 170f, Waveform.Square, 0.6f, Envelope.Pluck)
            .Noise(0f, 0.26f, 0.15f, Envelope.Pad, 0.4f)
            .ToClip("ShakeDiamond", 0.6f),
        ["Rewardx2"] = () => new SoundSynth(0.6f)
            .Chirp(0f, 0.12f, 700f, 1100f, Waveform.Square, 0.4f, Envelope.Pluck)
            .Chirp(0.14f, 0.12f, 900f, 1400f, Waveform.Square, 0.4f, Envelope.Pluck)
            .Tone(0.28f, 0.32f, 1760f, Waveform.Sine, 0.5f, Envelope.Bell)
            .Tone(0.32f, 0.28f, 2637f, Waveform.Sine, 0.35f, Envelope.Bell)
            .ToClip("Rewardx2"),
        [RampPart] = () => new SoundSynth(0.12f)
            .Tone(0f, 0.12f, Note(0), Waveform.Triangle, 0.7f, Envelope.Pluck)
            .Tone(0f, 0.12f, Note(12), Waveform.Sine, 0.2f, Envelope.Pluck)
            .ToClip(RampPart),
    };

    /// <summary>Every sound name with a recipe, the named sounds first and the ramp part last.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The resource path of a sound.</summary>
    public static string PathOf(string name) => Folder + "/" + name;

    /// <summary>Makes one sound; null for a name without a recipe.</summary>
    public static AudioClip? Create(string name) => Recipes.TryGetValue(name, out var make) ? make() : null;

    // A clip never changes once made: every runtime of the process shares the one made first.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    private static AudioClip Shared(string name, Func<AudioClip> make) =>
        Made.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The process's clip of a sound, made on first use on whichever thread asks; null for a name without a recipe.</summary>
    public static AudioClip? Shared(string name) => Recipes.TryGetValue(name, out var make) ? Shared(name, make) : null;

    /// <summary>Makes every sound once per resource store and registers it; later calls only look them up.</summary>
    public static void RegisterAll(ResourceStore store)
    {
        foreach (var (name, make) in Recipes)
        {
            var path = PathOf(name);
            if (store.LoadAsset<AudioClip>(path) == null) store.Register(path, Shared(name, make));
        }
    }

    /// <summary>Registers every sound into the current runtime's resources (once; later calls only look).</summary>
    public static void EnsureRegistered() => RegisterAll(Runtime.Current.Resources);

    /// <summary>The registered clip of a sound (made on first use when start-up has not registered it).</summary>
    public static AudioClip? Load(string name)
    {
        var clip = Assets.Load<AudioClip>(PathOf(name));
        if (clip != null || !Recipes.ContainsKey(name)) return clip;
        clip = Shared(name, Recipes[name]);
        Assets.Register(PathOf(name), clip);
        return clip;
    }

    /// <summary>Frequency of the note n semitones above A4 (440 Hz).</summary>
    private static float Note(int n) => 440f * MathF.Pow(2f, n / 12f);

    private static AudioClip Arpeggio(string name, int[] notes, float step, float seconds)
    {
        var synth = new SoundSynth(seconds);
        for (int i = 0; i < notes.Length; i++)
            synth.Tone(i * step, seconds - i * step, Note(notes[i]), Waveform.Triangle, 0.6f, Envelope.Bell);
        return synth.ToClip(name);
    }
}
