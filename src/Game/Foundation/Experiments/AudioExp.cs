namespace ZOLV.AbTesting;

/// <summary>Experiment "audio_exp": Enabled switches on every sound of the game.</summary>
public enum AudioExp
{
    Disabled = 1,
    Enabled = 2,
}
