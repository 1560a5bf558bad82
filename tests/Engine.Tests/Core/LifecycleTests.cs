/*
 * Checks in which order and in which frame the engine runs component callbacks, scene loads,
 * destruction and object searches. A host is created before any `SceneObject`, because objects and
 * the static searches are given no host and work on the running one. The ordering tests build
 * objects whose `Recorder` components write "Name.Callback" lines into a shared `OrderLog`,
 * advance time with `host.Step`, and compare the whole log, so one extra or missing callback fails
 * them. Two tests of scenes built in steps share `LoadingThenSteps`, `Steps` and `StepsAndParts`,
 * which set up, fill and filter that log.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>A fixed step longer than any of these tests, to keep physics-step lines out of their logs.</summary>
    private const float NoFixedStep = 100f;

    /// <summary>
    /// Objects made inside a scene's builder do not wake as they are added: "built" comes before
    /// both wakes. The list has no physics lines because the single frame run here is shorter than
    /// the host's default fixed step.
    /// </summary>
    [Fact]
    public void EveryWakeOfASceneRunsBeforeAnyStart()
    {
        using var host = TestHosts.Create();
        var log = new OrderLog();
        Recorder? seenByA = null;
        host.Runtime.Scenes.Register("Level", _ =>
        {
            // The wake hook can still be set after `AddTo`, since wakes wait until the builder
            // returns. Outside a builder the component would already have woken inside the add.
            var a = Recorder.AddTo(new SceneObject("A"), log);
            // A finds B from its wake although B was made after A.
            a.OnAwake = _ => seenByA = SceneObject.Find("B")?.GetComponent<Recorder>();
            Recorder.AddTo(new SceneObject("B"), log);
            log.Add("built");
        });

        host.Runtime.Scenes.LoadSceneNow("Level");
        host.Step();

        Assert.Equal(
            new[]
            {
                "built",
                "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
                "A.Start", "B.Start",
                "A.Update", "B.Update",
                "A.LateUpdate", "B.LateUpdate",
            },
            log.Entries);
        Assert.NotNull(seenByA);
    }

    [Fact]
    public void AComponentAddedLaterWakesInsideTheAddAndStartsBeforeItsFirstUpdate()
    {
        using var host = TestHosts.Create();
        host.Runtime.Time.FixedDeltaTime = NoFixedStep;
        var log = new OrderLog();
        var spawner = Recorder.AddTo(new SceneObject("Spawner"), log);
        host.Step();
        log.Clear();

        // The two log lines around the add prove that wake and enable run synchronously inside it,
        // not later in the frame.
        spawner.OnUpdate = s =>
        {
            // Clears itself so that only one C is made; left in place, the hook would add another
            // in the second frame.
            s.OnUpdate = null;
            log.Add("add C");
            Recorder.AddTo(new SceneObject("C"), log);
            log.Add("added C");
        };
        // In the first frame C only wakes and gets no update or late update. In the second it
        // starts before any update runs, even that of the older Spawner.
        host.Step(2);

        Assert.Equal(
            new[]
            {
                "Spawner.Update", "add C", "C.Awake", "C.OnEnable", "added C",
                "Spawner.LateUpdate",
                "C.Start", "Spawner.Update", "C.Update", "Spawner.LateUpdate", "C.LateUpdate",
            },
            log.Entries);
    }

    [Fact]
    public void FrameRunsStartsThenFixedStepsThenFrameCallbacksThenSequencesTweensLateDrawAndEnd()
    {
        using var host = TestHosts.Create();
        // Equals the host's frame length, so the one frame stepped below holds exactly one physics
        // step.
        host.Runtime.Time.FixedDeltaTime = 1f / 60f;
        var log = new OrderLog();
        // The system shares the log with R, so engine phases and component callbacks interleave in
        // a single list.
        host.Runtime.AddSystem(new PhaseRecorder(log));
        var r = Recorder.AddTo(new SceneObject("R"), log);
        r.StartSequence(LogEachFrame(log));
        // Drops the wake and enable lines written when R was added, leaving just the frame under
        // test.
        log.Clear();

        host.Step();

        Assert.Equal(
            new[]
            {
                "input", "R.Start",
                "R.PhysicsUpdate", "physics step", "after physics step",
                "R.Update", "sequence", "tweens", "R.LateUpdate", "before draw", "end of frame",
            },
            log.Entries);
    }

    /// <summary>
    /// Yields before it logs, so the first resume already writes a line. One "sequence" entry after
    /// one frame therefore also shows that `StartSequence` ran the body up to its first yield at
    /// once.
    /// </summary>
    private static System.Collections.IEnumerator LogEachFrame(OrderLog log)
    {
        while (true)
        {
            yield return null;
            log.Add("sequence");
        }
    }

    private sealed class PhaseRecorder(OrderLog log) : EngineSystem
    {
        public override void OnInput() => log.Add("input");
        public override void OnPhysicsStep(float fixedDelta) => log.Add("physics step");
        public override void OnAfterPhysicsStep() => log.Add("after physics step");
        public override void OnTweens(float scaledDelta, float unscaledDelta) => log.Add("tweens");
        public override void OnBeforeDraw() => log.Add("before draw");
        public override void OnEndOfFrame() => log.Add("end of frame");
    }

    /// <summary>
    /// Destroying an object takes its children with it, and each component is disabled before it is
    /// destroyed. "Later.LateUpdate" in the log shows that the doomed object still finishes its
    /// frame.
    /// </summary>
    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndDestroyImmediateAtOnce()
    {
        using var host = TestHosts.Create();
        var log = new OrderLog();
        var later = Recorder.AddTo(new SceneObject("Later"), log);
        var child = Recorder.AddTo(new SceneObject("Child", later.Transform), log);
        var now = Recorder.AddTo(new SceneObject("Now"), log);
        host.Step();
        log.Clear();

        bool aliveDuringFrame = false;
        later.OnUpdate = self =>
        {
            SceneObject.Destroy(self.SceneObject);
            // Read straight after `Destroy`, within the same callback, to show that the call only
            // marks the object for the frame's end.
            aliveDuringFrame = self.SceneObject.IsAlive;
        };
        host.Step();

        Assert.True(aliveDuringFrame);
        Assert.False(later.SceneObject.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains("Later.LateUpdate", log.Entries);
        Assert.True(log.IndexOf("Child.OnDisable") < log.IndexOf("Child.OnDestroy"));
        Assert.True(log.IndexOf("Later.OnDisable") < log.IndexOf("Later.OnDestroy"));

        log.Clear();
        // No frame is stepped before the checks, so the callbacks must have run inside this call.
        SceneObject.DestroyImmediate(now.SceneObject);
        Assert.False(now.IsAlive);
        Assert.Equal(new[] { "Now.OnDisable", "Now.OnDestroy" }, log.Entries);
        // One more frame proves that an object already destroyed is not disabled or destroyed a
        // second time at the frame's end.
        host.Step();
        Assert.Equal(new[] { "Now.OnDisable", "Now.OnDestroy" }, log.Entries);
    }

    [Fact]
    public void DeactivatingDisablesAndReactivatingEnablesWithoutASecondWakeOrStart()
    {
        using var host = TestHosts.Create();
        host.Runtime.Time.FixedDeltaTime = NoFixedStep;
        var log = new OrderLog();
        var parent = new SceneObject("Parent");
        var r = Recorder.AddTo(new SceneObject("Kid", parent.Transform), log);
        host.Step();
        log.Clear();

        // Only the parent is switched off. The kid keeps its own flag but is inactive through the
        // hierarchy, and its component is disabled all the same.
        parent.SetActive(false);
        Assert.False(r.SceneObject.ActiveInHierarchy);
        Assert.True(r.SceneObject.ActiveSelf);
        // This frame must add nothing. The single Update and LateUpdate pair in the expected list
        // comes from the step after reactivation.
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "Kid.OnDisable", "Kid.OnEnable", "Kid.Update", "Kid.LateUpdate" }, log.Entries);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectWakesWhenTheObjectIsFirstActivated()
    {
        using var host = TestHosts.Create();
        host.Runtime.Time.FixedDeltaTime = NoFixedStep;
        var log = new OrderLog();
        var o = new SceneObject("Sleeper");
        // Must come before the component is added; on an active object the add itself would wake
        // it.
        o.SetActive(false);
        Recorder.AddTo(o, log);
        host.Step();
        Assert.Empty(log.Entries);

        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable", "Sleeper.Start", "Sleeper.Update", "Sleeper.LateUpdate" },
            log.Entries);
    }

    /// <summary>
    /// `KeepOnSceneLoad` is called on the keeper alone, yet its child survives too. The changes of
    /// scene are repeated so that anything left behind by an unload would pile up in the counts at
    /// the end.
    /// </summary>
    [Fact]
    public void LoadingASceneDestroysTheOldObjectsButThoseKeptAndForgetsThem()
    {
        using var host = TestHosts.Create();
        var rt = host.Runtime;
        rt.Scenes.Register("One", _ =>
        {
            new SceneObject("One.A").AddComponent<Recorder>();
            new SceneObject("One.B");
        });
        rt.Scenes.Register("Two", _ => new SceneObject("Two.A").AddComponent<Recorder>());
        var keeper = new SceneObject("Keeper");
        keeper.AddComponent<Recorder>();
        keeper.KeepOnSceneLoad();
        var keptChild = new SceneObject("Keeper.Child", keeper.Transform);

        for (int i = 0; i < 5; i++)
        {
            // Loads One, Two, One, Two, One, so One is active at the end. The load is only
            // requested here and is carried out during the step that follows.
            rt.Scenes.LoadScene(i % 2 == 0 ? "One" : "Two");
            host.Step();
        }

        Assert.Equal("One", rt.Scenes.ActiveScene.Name);
        Assert.True(keeper.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.Equal(new[] { "Keeper", "One.A" },
            SceneObject.FindObjectsOfType<Recorder>().Select(r => r.Name));
        // Nothing of the unloaded scenes lingers in the runtime's lists.
        Assert.Equal(4, rt.AllObjects.Count);
        Assert.Equal(2, rt.Behaviours.Count);
    }

    [Fact]
    public void ABackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = TestHosts.Create();
        var rt = host.Runtime;
        rt.Scenes.Register("Next", _ => new SceneObject("Next.Root"));
        var op = rt.Scenes.LoadSceneAsync("Next");
        op.AllowSceneActivation = false;

        // However many frames pass, a held load stays at 0.9 and its objects cannot be found,
        // because the flag and not the time decides.
        host.Step(3);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(SceneObject.Find("Next.Root"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("Next.Root"));
        Assert.Equal("Next", rt.Scenes.ActiveScene.Name);

        // 30 frames of 1/60 s make 0.5 s, so the clock restarts when the scene activates and not
        // when its load was requested three frames earlier.
        host.Step(30);
        Assert.Equal(0.5f, Timing.Time.TimeSinceSceneLoad, 3);
    }

    /// <summary>
    /// A scene builder in three steps, each ending at a yield. A part is made before its step is
    /// logged, so a wake inside the add would show up ahead of the "step" line.
    /// </summary>
    private static IEnumerable<string> Steps(OrderLog log)
    {
        Recorder.AddTo(new SceneObject("Part1"), log);
        log.Add("step 1");
        yield return "";
        Recorder.AddTo(new SceneObject("Part2"), log);
        log.Add("step 2");
        yield return "";
        // The last step has no yield after it, so the work left after the final yield must be run
        // as well before the scene counts as built.
        log.Add("step 3");
    }

    /// <summary>A loading scene whose bar notes every frame whether it can find the next scene's first part.</summary>
    private static (HeadlessHost Host, OrderLog Log) LoadingThenSteps()
    {
        var host = TestHosts.Create();
        var rt = host.Runtime;
        // With no time budget a single step is built per frame while the load is held, which makes
        // the log predictable; a larger budget could fit several steps into one frame.
        rt.Scenes.BackgroundStepBudget = TimeSpan.Zero;
        var log = new OrderLog();
        rt.Scenes.Register("Loading", _ =>
        {
            var bar = Recorder.AddTo(new SceneObject("Bar"), log);
            bar.OnUpdate = _ => log.Add(SceneObject.Find("Part1") == null ? "Bar sees no Part1" : "Bar sees Part1");
        });
        rt.Scenes.RegisterInSteps("Game", _ => Steps(log));
        // Makes the loading scene active without running a frame, so Bar's first update falls in
        // the first frame the test steps. The caller owns the returned host and has to dispose it.
        rt.Scenes.LoadSceneNow("Loading");
        return (host, log);
    }

    /// <summary>
    /// Keeps the build steps, what Bar sees, and the parts' lines other than those ending in
    /// "Update", which covers the frame, late and physics updates. Bar's own callbacks drop out, as
    /// "Bar.Update" does not start with "Bar sees".
    /// </summary>
    private static IEnumerable<string> StepsAndParts(OrderLog log) =>
        log.Entries.Where(e => e.StartsWith("step", StringComparison.Ordinal) || e.StartsWith("Bar sees", StringComparison.Ordinal)
                               || (e.StartsWith("Part", StringComparison.Ordinal) && !e.EndsWith("Update", StringComparison.Ordinal)));

    [Fact]
    public void A_scene_in_steps_is_built_a_step_a_frame_while_held_and_wakes_only_when_it_activates()
    {
        var (host, log) = LoadingThenSteps();
        using var _ = host;
        var op = host.Runtime.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;

        // Three frames build one step each after Bar's update. The fourth has nothing left to
        // build and only shows that the load is still waiting.
        host.Step(4);
        // Built at the frames' ends, out of every search and unwoken, while the old scene runs on.
        Assert.Equal(
            new[] { "Bar sees no Part1", "step 1", "Bar sees no Part1", "step 2", "Bar sees no Part1", "step 3", "Bar sees no Part1" },
            StepsAndParts(log));
        // Even a search that includes inactive objects must not return parts of a scene that is
        // not active yet.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Recorder>(includeInactive: true), r => r.Name.StartsWith("Part", StringComparison.Ordinal));
        Assert.Equal(0.9f, op.Progress);

        log.Clear();
        op.AllowSceneActivation = true;
        // In the first frame Bar updates once more, then the scenes are exchanged and the parts
        // wake. They start in the second frame, when Bar is already gone.
        host.Step(2);
        Assert.Equal(
            new[] { "Bar sees no Part1", "Part1.Awake", "Part1.OnEnable", "Part2.Awake", "Part2.OnEnable", "Part1.Start", "Part2.Start" },
            StepsAndParts(log));
        Assert.Null(SceneObject.Find("Bar"));
        Assert.NotNull(SceneObject.Find("Part2"));
        Assert.True(op.IsDone);
        Assert.Equal("Game", host.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// With one held frame, step 1 is built early and steps 2 and 3 remain; with none, all three
    /// remain. Either way the remainder is built within the activating frame, despite the zero
    /// budget, and the log comes out the same.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Steps_still_left_at_activation_are_built_before_anything_wakes(int heldFrames)
    {
        var (host, log) = LoadingThenSteps();
        using var _ = host;
        var op = host.Runtime.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = heldFrames == 0;
        host.Step(heldFrames);
        op.AllowSceneActivation = true;
        host.Step();

        // Bar's lines are removed because their number depends on the case: two with a held frame,
        // one without. No Start line is expected, since the parts start only in the following
        // frame.
        var seen = StepsAndParts(log).Where(e => !e.StartsWith("Bar", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "step 1", "step 2", "step 3", "Part1.Awake", "Part1.OnEnable", "Part2.Awake", "Part2.OnEnable" }, seen);
        Assert.Equal("Game", host.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// By default the search leaves out both a disabled component and one on an inactive object;
    /// `includeInactive` brings back both, in their place in creation order.
    /// </summary>
    [Fact]
    public void FindObjectsOfTypeListsActiveEnabledComponentsInCreationOrder()
    {
        using var host = TestHosts.Create();
        var first = new SceneObject("First").AddComponent<Recorder>();
        var off = new SceneObject("Off").AddComponent<Recorder>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Recorder>();
        var last = new SceneObject("Last").AddComponent<Recorder>();
        off.Enabled = false;
        hidden.SetActive(false);

        Assert.Equal(new[] { "First", "Last" }, SceneObject.FindObjectsOfType<Recorder>().Select(r => r.Name));
        Assert.Equal(new[] { "First", "Off", "Hidden", "Last" },
            SceneObject.FindObjectsOfType<Recorder>(includeInactive: true).Select(r => r.Name));
        // Filled beforehand to show that this overload appends to the list and does not clear it,
        // so a caller who reuses a list must empty it first.
        var reused = new List<Recorder> { last };
        SceneObject.FindObjectsOfType(reused);
        Assert.Equal(new[] { "Last", "First", "Last" }, reused.Select(r => r.Name));
    }

    /// <summary>
    /// Searches in both directions begin at the object itself and return the nearest match: from
    /// Root that is Mid's component, from Leaf its own.
    /// </summary>
    [Fact]
    public void ComponentsAreFoundOnTheObjectItsChildrenAndItsParents()
    {
        using var host = TestHosts.Create();
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid", root.Transform);
        var leaf = new SceneObject("Leaf", mid.Transform);
        var atMid = mid.AddComponent<Recorder>();
        var atLeaf = leaf.AddComponent<Recorder>();

        Assert.Same(atMid, root.GetComponentInChildren<Recorder>());
        Assert.Same(atLeaf, leaf.GetComponentInParent<Recorder>());
        // Below has no recorder, so the search climbs, and it stops at Leaf without going on to
        // Mid.
        Assert.Same(atLeaf, new SceneObject("Below", leaf.Transform).GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponentInParent<Recorder>());
        Assert.Same(atMid, root.Transform.Find("Mid")!.SceneObject.GetComponent<Recorder>());
        Assert.Equal(new[] { atMid, atLeaf }, root.GetComponentsInChildren<Recorder>());
        Assert.Null(root.GetComponent<Recorder>());

        // Switching Mid off hides Leaf's component too, since Leaf is then inactive in the
        // hierarchy.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(atMid, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Each call runs the factory again with the parent passed in, giving separate objects that
    /// become children in call order, so the second has sibling index 1.
    /// </summary>
    [Fact]
    public void ATemplateBuildsItsObjectUnderTheGivenParent()
    {
        using var host = TestHosts.Create();
        var parent = new SceneObject("Lane");
        var template = new Template<Recorder>("Coin", p => new SceneObject("Coin", p).AddComponent<Recorder>());

        var a = template.Instantiate(parent.Transform);
        var b = template.Instantiate(parent.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }
}
