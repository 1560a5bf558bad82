namespace SambraRace.Game.Art.Sounds;

/// <summary>
/// Loudness over a note: rise over Attack seconds, fall over Decay to the Sustain level, hold, and fade
/// over Release seconds at the end of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free blip: quick rise, falls away.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.12f, 0.0f, 0.02f);
    /// <summary>A held tone with soft edges.</summary>
    public static readonly Envelope Pad = new(0.02f, 0.1f, 0.7f, 0.12f);
    /// <summary>A bell: instant strike, long fall.</summary>
    public static readonly Envelope Bell = new(0.002f, 0.35f, 0.15f, 0.1f);

    /// <summary>The level at time t of a note lasting duration seconds, from 0 to 1.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
        return Math.Clamp(level, 0f, 1f);
    }
}
