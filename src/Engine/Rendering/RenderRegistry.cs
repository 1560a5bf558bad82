using SambraRace.Engine.Core;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// The runtime's enabled cameras and renderers, kept as components enable and disable, plus the scene's
/// render settings. Trails take their samples here once the frame's movement is done.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<TrailRenderer> trails = new();

    public RenderEnvironment Environment { get; } = new();

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras on active objects, in enabling order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public override int Order => 100;

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
        if (r is TrailRenderer t) trails.Add(t);
    }

    internal void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        int last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].RegistryIndex = i;
        }
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        if (r is TrailRenderer t) trails.Remove(t);
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    public override void OnBeforeDraw()
    {
        float now = (float)Runtime.Time.TotalTime;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }
}
