namespace SambraRace.Engine.Particles;

/// <summary>
/// Implemented by behaviours on a particle system's object: called after a step in which particles
/// entered one of its trigger volumes; <see cref="ParticleSystem.GetTriggerParticles"/> lists them.
/// </summary>
public interface IParticleTriggerHandler
{
    void OnParticleTrigger(ParticleSystem system);
}
