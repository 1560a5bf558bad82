/*
 * Measures how launch speed affects where a ball ends up, using a second physics world so the real
 * ball is not moved. Start creates that world and takes over the stepping of the main one. A mouse
 * press starts Measure, which calls MeasureOne for one speed after another; each call copies the
 * ball and the optional plane, simulates the flight in one go, records the result and destroys the
 * copies. The results gather in velos and rates, which are logged when the run ends.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Debug;

/// <summary>
/// A trajectory tuning tool: a press measures how far a copy of the ball flies at launch speeds 10 to 99
/// (30° up), each in a world of its own stepped 1000 times, drawing the path and logging the range.
/// </summary>
public sealed class MovementSimulator : Behaviour
{
    public const string ParallelSceneName = "ParallelScene";
    public const int PathSteps = 1000;
    public const int FirstSpeed = 10;
    public const int LastSpeed = 99;
    public const float MeasureInterval = 0.1f;
    // A 30° launch.
    public const float LaunchUp = 0.5f;
    /// <summary>
    /// The cosine of 30°, with LaunchUp as the sine, so the launch vector's length equals the
    /// speed: speed 10 gives 5 up and about 8.66 forward.
    /// </summary>
    public const float LaunchForward = 0.8660254f;

    public SceneObject? parallelScene;
    public PhysicsWorld? parallelPhysicsScene;
    public float velocity;
    public Vector3 initalVelocity;
    public Rigidbody? mainObject;
    public SceneObject? plane;
    public LineRenderer? lineRenderer;
    public bool mainPhysics = true;
    /// <summary>
    /// Holds the end positions along z, not the z / speed figure that the log calls Rate; entry i
    /// belongs to velos[i].
    /// </summary>
    public List<float> rates = new();
    public List<float> velos = new();

    private PhysicsSystem Physics => Runtime.GetSystem<PhysicsSystem>();

    protected override void Start()
    {
        // With automatic stepping off, the main world advances only through PhysicsUpdate, which
        // lets mainPhysics pause it.
        Physics.AutoSimulation = false;
        // The line needs one point per step before MeasureOne writes to those indexes.
        if (lineRenderer != null) lineRenderer.PositionCount = PathSteps;
        parallelScene = new SceneObject(ParallelSceneName);
        parallelPhysicsScene = Physics.CreateWorld(ParallelSceneName);
        Physics.MoveToWorld(parallelScene, parallelPhysicsScene);
    }

    protected override void PhysicsUpdate()
    {
        // MeasureOne clears mainPhysics, so the main world stands still once measuring begins.
        if (mainPhysics) Physics.Simulate(Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (PointerInput.GetMouseButtonDown(0)) StartSequence(Measure());
    }

    protected override void OnDestroy()
    {
        if (parallelPhysicsScene != null) Physics.DestroyWorld(parallelPhysicsScene);
        // Clearing the field makes a later MeasureOne return 0 instead of using a destroyed world.
        parallelPhysicsScene = null;
    }

    /// <summary>
    /// Runs 90 launches, 10 to 99 inclusive, with a 0.1 second wait after each, so a full run takes
    /// at least about 9 seconds.
    /// </summary>
    private IEnumerator Measure()
    {
        for (int s = FirstSpeed; s <= LastSpeed; s++)
        {
            MeasureOne(s);
            yield return Wait.Seconds(MeasureInterval);
        }
        Log.Info(string.Join("\n", rates.Select(r => r.ToString(CultureInfo.InvariantCulture))));
        Log.Info(string.Join("\n", velos.Select(v => v.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>Flies a copy of the ball at one launch speed in the parallel world; returns where it ends along z.</summary>
    public float MeasureOne(int speed)
    {
        mainPhysics = false;
        velocity = speed;
        // Only y and z follow the speed; x keeps its set value. Shoot later uses whatever vector
        // was stored last.
        initalVelocity = new Vector3(initalVelocity.X, LaunchUp * speed, LaunchForward * speed);
        // An early return of 0 records nothing in the lists, though the velocity fields have
        // already changed.
        if (mainObject == null || parallelScene == null || parallelPhysicsScene == null) return 0f;

        var ball = CopyInto(mainObject.SceneObject);
        var ground = plane != null ? CopyInto(plane) : null;
        // The copy has a body because mainObject is itself a Rigidbody on the copied object.
        var body = ball.GetComponent<Rigidbody>()!;
        // The launch is added to the ball's present motion, so a ball that is already moving
        // shifts the results.
        body.Velocity = mainObject.Velocity + initalVelocity;
        body.AngularVelocity = mainObject.AngularVelocity;

        float dt = Time.FixedDeltaTime;
        // All steps run within this call, without waiting for frames; the flight covers 1000 times
        // dt of simulated time.
        for (int i = 0; i < PathSteps; i++)
        {
            parallelPhysicsScene.Simulate(dt);
            lineRenderer?.SetPosition(i, ball.Transform.Position);
        }
        // This is the position after the last step, including any rolling after landing, and is
        // not measured from the starting point.
        float z = ball.Transform.Position.Z;
        Log.Info("Velocity: " + speed + "-- Position.z : " + z.ToString(CultureInfo.InvariantCulture) + " -- Rate: " + (z / speed).ToString(CultureInfo.InvariantCulture));
        velos.Add(speed);
        rates.Add(z);
        // The copies go at once so that the next launch does not meet them in the same world.
        SceneObject.DestroyImmediate(ball);
        if (ground != null) SceneObject.DestroyImmediate(ground);
        return z;
    }

    /// <summary>Adds the launch to the ball itself.</summary>
    public void Shoot()
    {
        // Repeated calls add up, since the launch is added to the current velocity.
        if (mainObject != null) mainObject.Velocity += initalVelocity;
    }

    // A copy of an object's pose, shape and body under the parallel scene.
    private SceneObject CopyInto(SceneObject source)
    {
        // Relies on MeasureOne having checked that the parallel scene and world exist.
        var copy = new SceneObject(source.Name, parallelScene!.Transform);
        copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        // The source's world scale becomes the local scale, because the copy does not hang under
        // the source's parents.
        copy.Transform.LocalScale = source.Transform.LossyScale;
        foreach (var c in source.GetComponents<Collider>())
        {
            Collider made;
            if (c is SphereCollider sphere)
            {
                var s = copy.AddComponent<SphereCollider>();
                s.Radius = sphere.Radius;
                made = s;
            }
            else if (c is BoxCollider box)
            {
                var b = copy.AddComponent<BoxCollider>();
                b.Size = box.Size;
                // A collider of another shape throws below rather than giving a measurement with a
                // missing shape.
                made = b;
            }
            else throw new InvalidOperationException("The simulator copies sphere and box colliders only, not " + c.GetType().Name);
            made.Center = c.Center;
            made.IsTrigger = c.IsTrigger;
            made.Friction = c.Friction;
            made.Bounciness = c.Bounciness;
        }
        if (source.GetComponent<Rigidbody>() is { } rb)
        {
            var body = copy.AddComponent<Rigidbody>();
            body.Mass = rb.Mass;
            body.UseGravity = rb.UseGravity;
            body.IsKinematic = rb.IsKinematic;
        }
        // Puts the copy in the world that MeasureOne steps; left in the main world, it would not
        // move during the measurement.
        Physics.MoveToWorld(copy, parallelPhysicsScene!);
        return copy;
    }
}
