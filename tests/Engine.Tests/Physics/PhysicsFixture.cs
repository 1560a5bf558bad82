/*
 * Sets up a headless host for physics tests and builds simple boxes and balls in its scene.
 * Simulated time is the number of steps times 0.02 s, so 50 steps make one second. Create it
 * before the scene objects of a test and dispose it at the end, which shuts down the host.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Physics;

namespace SambraRace.Engine.Tests.Physics;

/// <summary>A headless host whose frames are exactly one physics step of 0.02 s each.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        // Frame time and fixed step must stay equal: a shorter frame could pass without a physics
        // step, and a longer one could run several.
        Host = new HeadlessHost { FrameDelta = Step };
        Host.Runtime.Time.FixedDeltaTime = Step;
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics => Host.Runtime.GetSystem<PhysicsSystem>();

    public void Steps(int n) => Host.Step(n);

    /// <summary>
    /// Gives the object a collider but no Rigidbody, so it stands still until a test adds one.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The kinematic flag has an effect only together with a Rigidbody; without one the ball is a
    /// bare collider.
    /// </summary>
    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool rigidbody = true,
        bool kinematic = false, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (rigidbody) o.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return o;
    }

    public void Dispose() => Host.Dispose();
}
