using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Game.Foundation.Audio;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Diamonds collected as particles: one haptic tick for each particle that reached the collector.</summary>
public sealed class TriggerScript : Behaviour, IParticleTriggerHandler
{
    public ParticleSystem? ps;
    public List<Particle> enter = new();

    protected override void OnEnable() => ps = GetComponent<ParticleSystem>();

    public void OnParticleTrigger(ParticleSystem system)
    {
        int n = system.GetTriggerParticles(enter);
        var haptics = HapticManager.Instance;
        for (int i = 0; i < n; i++) haptics?.CollectDiamond();
        system.SetTriggerParticles(enter);
    }
}
