/*
 * Picks the curve SoundSynth.Shape uses to turn phase into a sample.
 */
namespace SambraRace.Game.Art.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
