using SambraRace.Engine.Core;

namespace SambraRace.Engine.Particles;

/// <summary>Moves every enabled particle system once per frame, after the late callbacks, and lists them for the host.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> systems = new();

    public IReadOnlyList<ParticleSystem> Systems => systems;

    public override int Order => 90;

    internal void Add(ParticleSystem ps)
    {
        if (ps.RegistryIndex >= 0) return;
        ps.RegistryIndex = systems.Count;
        systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        int i = ps.RegistryIndex;
        if (i < 0 || i >= systems.Count || !ReferenceEquals(systems[i], ps)) return;
        int last = systems.Count - 1;
        if (i != last)
        {
            systems[i] = systems[last];
            systems[i].RegistryIndex = i;
        }
        systems.RemoveAt(last);
        ps.RegistryIndex = -1;
    }

    public override void OnBeforeDraw()
    {
        float scaled = Runtime.Time.DeltaTime, unscaled = Runtime.Time.UnscaledDeltaTime;
        // By index over the count at the start: a trigger handler may enable or disable systems.
        int n = systems.Count;
        for (int i = 0; i < n && i < systems.Count; i++)
        {
            var ps = systems[i];
            try { ps.Step(scaled, unscaled); }
            catch (Exception e) { Runtime.Log.Exception(e, $"{ps} particles"); }
        }
    }
}
