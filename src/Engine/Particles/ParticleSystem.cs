using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Particles;

/// <summary>
/// A CPU particle emitter: particles are born at a rate and in bursts from a shape, fly with a start speed
/// under scaled gravity, and die after their lifetime. The runtime's <see cref="ParticleSimulation"/> moves
/// every enabled system once per frame after the late callbacks; the host draws them as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The world's gravity that <see cref="GravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] particles = new Particle[16];
    private int count;
    private readonly List<Particle> triggerEntered = new();
    private readonly List<IParticleTriggerHandler> handlers = new();
    private float time;
    private float emitCarry;
    private int nextBurst;
    private bool playing;
    private bool emitting;
    private bool paused;
    private bool autoPlayPending;
    internal int RegistryIndex = -1;

    // ---- main ----------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Starts playing on its own the first frame after the system is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random point of this gradient instead of <see cref="StartColor"/>.</summary>
    public Gradient? StartColorGradient { get; set; }
    /// <summary>When set, multiplies each particle's colour over its life.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>When set, multiplies each particle's size over its life (time 0 to 1).</summary>
    public Curve? SizeOverLifetime { get; set; }
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    // ---- emission and shape --------------------------------------------------------------------

    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Where the emission shape stands in the system's own space.</summary>
    public Vector3 ShapePosition { get; set; }
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- triggers and drawing ------------------------------------------------------------------

    public List<IParticleTriggerVolume> TriggerVolumes { get; } = new();

    /// <summary>Makes a physics collider one of the trigger volumes.</summary>
    public void AddTrigger(Physics.Collider collider) => TriggerVolumes.Add(new ColliderTriggerVolume(collider));
    public ParticleTriggerAction TriggerEnter { get; set; } = ParticleTriggerAction.Ignore;
    public ParticleTriggerAction TriggerInside { get; set; } = ParticleTriggerAction.Ignore;

    /// <summary>Texture and tint of the quads (the material's colour and any "_TintColor" multiply each particle's colour).</summary>
    public Material? Material { get; set; }

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>Playing: started and not stopped (stays true while a finished one-shot's particles live on).</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsEmitting => playing && emitting && !paused;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && !paused && count == 0;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>The live particles, valid until the next step or change.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    // ---- control -------------------------------------------------------------------------------

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlayThis();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren))
        {
            ps.autoPlayPending = false;
            ps.playing = false;
            ps.emitting = false;
            ps.paused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) ps.count = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps.playing) ps.paused = true;
    }

    /// <summary>Removes every live particle; emission goes on when playing.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.count = 0;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        var frame = SpawnFrame();
        for (int i = 0; i < particleCount; i++) Spawn(frame);
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of the buffer (those with no life left die).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        size = Math.Clamp(size, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity(size);
        count = 0;
        for (int i = 0; i < size; i++)
            if (buffer[i].RemainingLifetime > 0f) particles[count++] = buffer[i];
    }

    /// <summary>The particles that entered a trigger volume in the last step (for the trigger handlers).</summary>
    public int GetTriggerParticles(List<Particle> into)
    {
        into.Clear();
        into.AddRange(triggerEntered);
        return into.Count;
    }

    /// <summary>Writes back particles read with <see cref="GetTriggerParticles"/>, in the same order.</summary>
    public void SetTriggerParticles(List<Particle> changed)
    {
        int n = Math.Min(changed.Count, triggerEntered.Count);
        for (int k = 0; k < n; k++)
        {
            int at = triggerIndices[k];
            if (at < count) particles[at] = changed[k];
        }
        // Particles whose life was set to zero go at once.
        Compact();
    }

    private readonly List<int> triggerIndices = new();

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        Runtime.GetSystem<ParticleSimulation>().Add(this);
        autoPlayPending = true;
    }

    protected override void OnDisable()
    {
        Runtime.GetSystem<ParticleSimulation>().Remove(this);
        autoPlayPending = false;
        playing = false;
        emitting = false;
        paused = false;
        count = 0;
    }

    private void PlayThis()
    {
        autoPlayPending = false;
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing) return;
        playing = true;
        emitting = true;
        time = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren)
    {
        if (!withChildren)
        {
            yield return this;
            yield break;
        }
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>(true)) yield return ps;
    }

    // ---- simulation ----------------------------------------------------------------------------

    /// <summary>Advances the system by the frame's time; called by <see cref="ParticleSimulation"/>.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake) PlayThis();
        }
        if (paused) return;
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f) return;

        Age(dt);
        if (playing && emitting) EmitOver(dt);
        if (TriggerVolumes.Count > 0 && (TriggerEnter != ParticleTriggerAction.Ignore || TriggerInside != ParticleTriggerAction.Ignore))
            RunTriggers();
        if (playing && !emitting && !Loop && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var g = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g);
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            if (write != i) particles[write] = p;
            write++;
        }
        count = write;
    }

    private void EmitOver(float dt)
    {
        float start = time;
        float end = time + dt;
        var frame = SpawnFrame();
        while (true)
        {
            bool cycleDone = end >= Duration;
            float sliceEnd = cycleDone ? Duration : end;
            // Bursts fire once per cycle, when the play time passes theirs.
            while (nextBurst < Bursts.Count && (Bursts[nextBurst].Time < sliceEnd || (cycleDone && Bursts[nextBurst].Time <= Duration)))
            {
                for (int i = 0; i < Bursts[nextBurst].Count; i++) Spawn(frame);
                nextBurst++;
            }
            if (EmissionEnabled && EmissionRate > 0f)
            {
                emitCarry += (sliceEnd - start) * EmissionRate;
                int n = (int)emitCarry;
                emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn(frame);
            }
            if (!cycleDone)
            {
                time = end;
                return;
            }
            if (!Loop || Duration <= 0f)
            {
                time = Duration;
                emitting = Loop;
                return;
            }
            end -= Duration;
            start = 0f;
            nextBurst = 0;
        }
    }

    private Matrix4x4 SpawnFrame() =>
        SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    private void Spawn(in Matrix4x4 toSimulation)
    {
        if (count >= MaxParticles) return;
        EnsureCapacity(count + 1);
        var rnd = Runtime.Random;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = rnd.OnUnitSphere;
                pos = dir * ShapeRadius * MathF.Cbrt(rnd.Value);
                break;
            case ParticleShape.Cone:
                {
                    var disc = rnd.InsideUnitCircle;
                    float spread = MathF.Tan(MathUtil.Clamp(ConeAngle, 0f, 89.9f) * MathF.PI / 180f);
                    pos = new Vector3(disc.X, disc.Y, 0f) * ShapeRadius;
                    // Particles at the rim leave at the full angle, at the centre straight ahead.
                    dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = rnd.OnUnitSphere;
                break;
        }
        float lifetime = StartLifetime.Pick(rnd);
        if (lifetime <= 0f) return;
        ref var p = ref particles[count++];
        p.Position = Vector3.Transform(pos + ShapePosition, toSimulation);
        p.Velocity = Vector3.TransformNormal(dir, toSimulation) * StartSpeed.Pick(rnd);
        p.StartLifetime = lifetime;
        p.RemainingLifetime = lifetime;
        p.StartSize = StartSize.Pick(rnd);
        p.StartColor = StartColorGradient?.Evaluate(rnd.Value) ?? StartColor;
        p.InsideTrigger = false;
    }

    private void RunTriggers()
    {
        triggerEntered.Clear();
        triggerIndices.Clear();
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        bool killed = false;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var w = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            bool inside = false;
            for (int v = 0; v < TriggerVolumes.Count && !inside; v++)
            {
                var vol = TriggerVolumes[v];
                inside = vol.IsActive && vol.Contains(w);
            }
            bool entered = inside && !p.InsideTrigger;
            bool wasInside = inside && p.InsideTrigger;
            p.InsideTrigger = inside;
            if (entered)
            {
                if (TriggerEnter == ParticleTriggerAction.Kill) { p.RemainingLifetime = 0f; killed = true; }
                else if (TriggerEnter == ParticleTriggerAction.Callback)
                {
                    triggerEntered.Add(p);
                    triggerIndices.Add(i);
                }
            }
            else if (wasInside && TriggerInside == ParticleTriggerAction.Kill)
            {
                p.RemainingLifetime = 0f;
                killed = true;
            }
        }
        if (triggerEntered.Count > 0)
        {
            handlers.Clear();
            SceneObject.GetComponents(handlers);
            for (int h = 0; h < handlers.Count; h++)
            {
                try { handlers[h].OnParticleTrigger(this); }
                catch (Exception e) { Runtime.Log.Exception(e, $"{this} particle trigger"); }
            }
        }
        triggerEntered.Clear();
        triggerIndices.Clear();
        if (killed) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            if (particles[i].RemainingLifetime <= 0f) continue;
            if (write != i) particles[write] = particles[i];
            write++;
        }
        count = write;
    }

    private void EnsureCapacity(int n)
    {
        if (n <= particles.Length) return;
        Array.Resize(ref particles, Math.Max(n, Math.Min(Math.Max(MaxParticles, n), particles.Length * 2)));
    }

    // ---- what the host draws -------------------------------------------------------------------

    /// <summary>A particle's colour now: its start colour times the colour over its life.</summary>
    public Color GetCurrentColor(in Particle p) =>
        ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's size now: its start size times the size over its life.</summary>
    public float GetCurrentSize(in Particle p) =>
        SizeOverLifetime == null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 GetWorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;
}
