using SambraRace.Engine.Audio;

namespace SambraRace.Game.Foundation.Content;

/// <summary>A named sound with its clip, volume and pitch.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? source;
}
