/*
 * Runs particle systems in real scenes on a headless host and checks emission, lifetime, movement,
 * buffer edits and trigger handling. A test sets up its systems, mostly through OneShot, then
 * advances time with the host's Step or Advance and reads counts, positions or callbacks. Bursts
 * come out while the host steps, not inside Play, so tests step once before they read or edit
 * particles. Edits go through an array: GetParticles fills it, the test changes entries, and
 * SetParticles writes them back with a count. Trigger tests move particles into a volume this way
 * instead of waiting for them to fly there.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Particles;

namespace SambraRace.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so scenes of different tests
    /// never share a host, and Dispose ends the host after its test.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a system whose only emission is one burst at time 0: with a zero rate and no looping,
    /// the number of particles born is exactly the burst size. PlayOnAwake is cleared before the
    /// first host step, so nothing is born until the test calls Play. The 5 s duration is the
    /// length of the cycle and is independent of how long a particle lives.
    /// </summary>
    private static ParticleSystem OneShot(string name, int burst, float lifetime, float speed = 0f)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 5f;
        ps.EmissionRate = 0f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        return ps;
    }

    [Fact]
    public void BurstOfTwentyLivesExactlyForItsLifetime()
    {
        var ps = OneShot("Burst", 20, 1f);
        ps.Play();
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        host.Advance(0.9f);
        Assert.Equal(20, ps.ParticleCount);
        // Brings the time since the burst to 1.05 s, past the 1 s lifetime, so all twenty die
        // together.
        host.Advance(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        // The one-shot keeps playing until its 5 s cycle is over, then stops by itself.
        Assert.True(ps.IsPlaying);
        // 0.9 + 0.15 + 4.1 gives 5.15 s, just past the 5 s duration.
        host.Advance(4.1f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void BufferWriteMovesTheParticles()
    {
        var ps = OneShot("Buffer", 5, 10f);
        ps.Play();
        host.Step();
        // Sized for the largest possible count; only the first n entries that GetParticles reports
        // hold live particles, so the same n goes back to SetParticles.
        var buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(5, n);
        // A different X for each index lets the later read check the order of the particles as
        // well as their places.
        for (int i = 0; i < n; i++) buffer[i].Position = new Vector3(i, 7f, 0f);
        ps.SetParticles(buffer, n);
        // With a start speed of 0 this step must leave the written positions exactly as they are.
        host.Step();
        var read = new Particle[8];
        Assert.Equal(5, ps.GetParticles(read));
        for (int i = 0; i < 5; i++) Assert.Equal(new Vector3(i, 7f, 0f), read[i].Position);
    }

    [Fact]
    public void BufferWriteWithNoLifeLeftRemovesParticles()
    {
        var ps = OneShot("Kill", 4, 10f);
        ps.Play();
        host.Step();
        var buffer = new Particle[4];
        ps.GetParticles(buffer);
        // Zero and negative remaining life both count as dead. The two particles are gone as soon
        // as SetParticles returns, since no host step runs before the count is read.
        buffer[1].RemainingLifetime = 0f;
        buffer[3].RemainingLifetime = -1f;
        ps.SetParticles(buffer, 4);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void RateEmitsAboutRateTimesSecondsAndLoopsBursts()
    {
        var o = new SceneObject("Rate");
        var ps = o.AddComponent<ParticleSystem>();
        // Nothing dies within the 2 s run, so the live count equals everything emitted.
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        ps.EmissionRate = 30f;
        ps.Duration = 1f;
        ps.Loop = true;
        // With a 1 s cycle this burst is due at 0.5 s and again at 1.5 s, which adds 20 particles
        // in two seconds.
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        // Plays on its own (play on awake) from the first frame.
        host.Advance(2f);
        // 2 s at 30 a second plus the burst of each of two cycles.
        Assert.InRange(ps.ParticleCount, 60 + 20 - 2, 60 + 20);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndSpeedMovesThem()
    {
        // One particle from a cone with no angle and no radius has a single possible birth place
        // and direction, which makes its path predictable.
        var ps = OneShot("Falling", 1, 10f, speed: 2f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 0f;
        ps.ShapeRadius = 0f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Play();
        host.Step();
        host.Advance(1f);
        var p = ps.Particles[0];
        // Launched along +z at 2 units/s for about a second, falling about g/2.
        Assert.InRange(p.Position.Z, 1.8f, 2.2f);
        // Falling for 1 s at 9.81 m/s² gives about -4.9; the range leaves room for the extra first
        // step and for integrating in steps.
        Assert.InRange(p.Position.Y, -5.4f, -4.4f);
    }

    [Fact]
    public void LocalSpaceParticlesFollowTheObjectWorldSpaceOnesStay()
    {
        // Both systems give birth at their object's origin with no speed, so any difference after
        // the move comes from the simulation space alone.
        var local = OneShot("Local", 1, 10f);
        var world = OneShot("World", 1, 10f);
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Shape = world.Shape = ParticleShape.Point;
        local.Play();
        world.Play();
        host.Step();
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        // The local particle keeps its offset of 0 from an object now at x = 5, so it reads 5 in
        // the world; the other one stays at its birth place, 0.
        Assert.Equal(5f, local.GetWorldPosition(local.Particles[0]).X, 3);
        Assert.Equal(0f, world.GetWorldPosition(world.Particles[0]).X, 3);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    public void ShapesKeepBirthPlacesAndDirectionsInBounds(ParticleShape shape)
    {
        // Two hundred births in one step give the bounds below many samples to hold for.
        var ps = OneShot("Shape", 200, 10f, speed: 1f);
        ps.Shape = shape;
        ps.ShapeRadius = 2f;
        ps.ConeAngle = 30f;
        ps.Play();
        host.Step();
        Assert.Equal(200, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            // Born in this step, not moved yet.
            var born = p.Position;
            Assert.True(born.Length() <= 2.001f, $"born at {born}");
            if (shape == ParticleShape.Cone)
            {
                // Angle in degrees between the velocity and +z: the Z of a unit vector is the
                // cosine of that angle, so 0.866 gives 30. Normalizing first keeps the value in
                // the range that Acos accepts.
                float angle = MathF.Acos(Vector3.Normalize(p.Velocity).Z) * 180f / MathF.PI;
                Assert.InRange(angle, 0f, 30.01f);
                // Cone particles start on the flat base disc, so only X and Y may vary.
                Assert.Equal(0f, born.Z, 3);
            }
            else
            {
                // Outward from the centre.
                Assert.True(Vector3.Dot(born, p.Velocity) >= 0f);
            }
        }
    }

    [Fact]
    public void StopKeepsLiveParticlesClearRemovesThemWithChildren()
    {
        var parent = OneShot("Parent", 3, 10f);
        var child = OneShot("Child", 4, 10f);
        // The parent link is what lets Play, Stop and Clear on the parent reach the child; the
        // test never calls them on the child itself.
        child.Transform.SetParent(parent.Transform, false);
        parent.Play();
        host.Step();
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(4, child.ParticleCount);
        Assert.True(child.IsPlaying);

        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        // Stopping ends emission only: with 10 s to live, the particles must still be there after
        // another step.
        host.Step();
        Assert.Equal(4, child.ParticleCount);

        parent.Clear();
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);

        // Playing again after a stop starts a new cycle, so the burst at time 0 fires once more
        // and gives 3. The child is left out and stays empty.
        parent.Play(withChildren: false);
        host.Step();
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeCanBeSwitchedOffRightAfterAdding()
    {
        var o = new SceneObject("Quiet");
        var ps = o.AddComponent<ParticleSystem>();
        // AddComponent returns before the system begins to play, so clearing the flag here is
        // early enough; ten steps then confirm that no particle is born.
        ps.PlayOnAwake = false;
        host.Step(10);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void DisabledSystemIsNotSimulated()
    {
        var ps = OneShot("Off", 5, 0.5f);
        ps.Play();
        host.Step();
        // Switching the object off stops the system and empties it at once. The particles had most
        // of their 0.5 s left, so their age can't explain the zero.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// Adds one entry per callback holding the number of particles delivered, so { 2 } means a
    /// single callback with two particles.
    /// </summary>
    private sealed class Collector : Behaviour, IParticleTriggerHandler
    {
        public readonly List<int> Entered = new();
        private readonly List<Particle> list = new();

        public void OnParticleTrigger(ParticleSystem system)
        {
            Entered.Add(system.GetTriggerParticles(list));
            // Handing the list back unchanged must neither remove nor duplicate particles; the
            // test still counts six afterwards.
            system.SetTriggerParticles(list);
        }
    }

    [Fact]
    public void TriggerListsParticlesOnceWhenTheyEnterAndKillsThemInside()
    {
        var ps = OneShot("Diamonds", 6, 10f, speed: 0f);
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        var collector = ps.SceneObject.AddComponent<Collector>();
        var box = new SceneObject("Collect").AddComponent<ParticleTriggerVolume>();
        // With a size of 2 the box spans -1 to 1 in x and y and 9 to 11 in z, so the particles
        // born at the origin start outside.
        box.Transform.Position = new Vector3(0, 0, 10);
        box.Size = new Vector3(2, 2, 2);
        ps.TriggerVolumes.Add(box);
        ps.TriggerEnter = ParticleTriggerAction.Callback;
        ps.Play();
        host.Step();

        // Move two of them into the box.
        var buffer = new Particle[6];
        ps.GetParticles(buffer);
        buffer[0].Position = new Vector3(0.5f, 0, 10);
        // Half a unit off centre on each axis, well within the box. Entries 0 and 4 are not
        // neighbours, so the volume has to pick them out of the middle of the buffer.
        buffer[4].Position = new Vector3(-0.5f, 0.5f, 9.5f);
        ps.SetParticles(buffer, 6);
        host.Step();
        Assert.Equal(new[] { 2 }, collector.Entered);
        host.Step(3);
        Assert.Equal(new[] { 2 }, collector.Entered); // still inside: not entered again
        Assert.Equal(6, ps.ParticleCount);

        // The inside action applies to particles that entered earlier, so the two in the box die
        // on the next step: 6 - 2 = 4.
        ps.TriggerInside = ParticleTriggerAction.Kill;
        host.Step();
        Assert.Equal(4, ps.ParticleCount);

        // A switched-off volume catches nothing.
        box.Enabled = false;
        // Four particles are left while the array still has six entries, so 4 is passed back and
        // the stale tail is ignored.
        ps.GetParticles(buffer);
        buffer[0].Position = new Vector3(0, 0, 10);
        ps.SetParticles(buffer, 4);
        host.Step();
        Assert.Equal(new[] { 2 }, collector.Entered);
    }

    [Fact]
    public void PhysicsColliderCatchesParticlesUntilItIsSwitchedOff()
    {
        var ps = OneShot("Sparks", 3, 10f);
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Killing on entry needs no handler, so the particle count alone shows whether the
        // collider caught anything.
        ps.TriggerEnter = ParticleTriggerAction.Kill;
        var killer = new SceneObject("Killer").AddComponent<SambraRace.Engine.Physics.SphereCollider>();
        killer.IsTrigger = true;
        killer.Radius = 1f;
        killer.Transform.Position = new Vector3(0, 0, 5);
        ps.AddTrigger(killer);
        ps.Play();
        host.Step();
        Assert.Equal(3, ps.ParticleCount); // born at the origin, outside

        var buffer = new Particle[3];
        ps.GetParticles(buffer);
        // Half a unit from the centre of a sphere of radius 1, so this particle alone is caught
        // and 3 becomes 2.
        buffer[2].Position = new Vector3(0.5f, 0, 5);
        ps.SetParticles(buffer, 3);
        host.Step();
        Assert.Equal(2, ps.ParticleCount);

        // The next particle is put at the very centre of the sphere, so only the disabled state
        // can explain its survival.
        killer.Enabled = false;
        ps.GetParticles(buffer);
        buffer[0].Position = new Vector3(0, 0, 5);
        ps.SetParticles(buffer, 2);
        host.Step();
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void SphereVolumeFollowsItsObjectsScale()
    {
        var v = new SceneObject("Sphere").AddComponent<ParticleTriggerVolume>();
        v.IsSphere = true;
        v.Radius = 1f;
        v.Transform.Position = new Vector3(10, 0, 0);
        // Scale 2 turns the radius of 1 into 2, so the sphere covers x from 8 to 12: 11.9 is
        // inside and 12.1 is outside.
        v.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(v.Contains(new Vector3(11.9f, 0, 0)));
        Assert.False(v.Contains(new Vector3(12.1f, 0, 0)));
        Assert.False(v.Contains(Vector3.Zero));
    }
}
