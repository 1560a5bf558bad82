namespace SambraRace.Engine.Particles;

/// <summary>What happens to a particle that meets a trigger volume.</summary>
public enum ParticleTriggerAction
{
    Ignore,
    Kill,
    /// <summary>The particle is listed for the system's trigger handlers.</summary>
    Callback,
}
