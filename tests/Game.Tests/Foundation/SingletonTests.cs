/*
 * Tests how Singleton finds, creates and drops managers, using the small Probe manager, and how
 * GameEventPublisher calls its handlers. Each test opens a GameHost first, since managers belong
 * to the running game and a lookup needs one. Extra copies are checked after a Step, which is when
 * their removal shows. The last test gets its publisher through the same Instance lookup.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Tests.Foundation;

public class SingletonTests
{
    /// <summary>
    /// Counts its own wakes, so a test can tell that a manager woke exactly once.
    /// </summary>
    private sealed class Probe : Singleton<Probe>
    {
        public int awakeCount;
        protected override void OnAwake() => awakeCount++;
    }

    [Fact]
    public void SecondCopyIsDestroyedAndBothCallersGetTheFirst()
    {
        using var game = new GameHost();
        var a = new SceneObject("A").AddComponent<Probe>();
        var b = new SceneObject("B").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);
        Assert.Same(a, Probe.Instance);
        // The extra copy is checked only after this frame has run; the lookups above must already
        // give the first copy.
        game.Host.Step();
        Assert.False(b.SceneObject.IsAlive);
        Assert.True(a.SceneObject.IsAlive);
    }

    /// <summary>Asks for the probe manager when it wakes, as managers ask for each other.</summary>
    private sealed class Asker : Behaviour
    {
        public Probe? got;
        /// <summary>
        /// Runs while the scene is still waking, so it captures what a lookup gives at that moment.
        /// </summary>
        protected override void Awake() => got = Probe.Instance;
    }

    /// <summary>
    /// When the asker wakes, the second copy is in the scene but has not woken. The lookup must
    /// still settle on the first, and the later one must go by the next frame.
    /// </summary>
    [Fact]
    public void ALookupWhileTheSceneWakesFindsACopyThatHasNotWokenYet()
    {
        using var game = new GameHost();
        Probe? first = null, second = null;
        Asker? asker = null;
        // The scene wakes in the order it was built: the first copy, the asker, then the second copy.
        game.Scene("Two copies", () =>
        {
            first = new SceneObject("First").AddComponent<Probe>();
            asker = new SceneObject("Asker").AddComponent<Asker>();
            second = new SceneObject("Second").AddComponent<Probe>();
        });
        Assert.Same(first, asker!.got);
        game.Host.Step();
        Assert.True(first!.SceneObject.IsAlive);
        Assert.False(second!.SceneObject.IsAlive);
        Assert.Same(first, Probe.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<Probe>());
    }

    /// <summary>
    /// Separates the order of making from the order of waking: a is made first on an inactive
    /// object, so b wakes before it. The winner must be a, which shows that the order of making
    /// decides.
    /// </summary>
    [Fact]
    public void TheFirstMadeCopyWinsEvenWhenItWokeLast()
    {
        using var game = new GameHost();
        var early = new SceneObject("Early");
        early.SetActive(false);
        var a = early.AddComponent<Probe>();
        var b = new SceneObject("Late").AddComponent<Probe>();
        var off = new SceneObject("Switched off").AddComponent<Probe>();
        off.Enabled = false;
        early.SetActive(true);
        // Both copies have woken once by now, so a does not win because b was still asleep.
        Assert.Equal((1, 1), (a.awakeCount, b.awakeCount));
        Assert.Same(a, Probe.Instance);
        game.Host.Step();
        Assert.True(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.IsAlive);
        // A switched-off copy is not found, so it is not one of the extras either.
        Assert.True(off.SceneObject.IsAlive);
    }

    /// <summary>
    /// With no copy in the scene, the lookup makes one that has already woken when it is returned.
    /// A second lookup must reuse it, which leaves a single Probe.
    /// </summary>
    [Fact]
    public void MissingManagerIsCreatedAwakeAndNamedAfterItsType()
    {
        using var game = new GameHost();
        var made = Probe.Instance!;
        Assert.Equal(1, made.awakeCount);
        Assert.Contains("(Singleton)", made.Name);
        Assert.EndsWith(nameof(Probe), made.Name);
        Assert.Same(made, Probe.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void EachRuntimeHasItsOwnManagerAndADestroyedOneIsReplaced()
    {
        Probe first;
        // The first host is disposed before the second opens, so a manager remembered across games
        // would show up as the same object.
        using (var one = new GameHost()) first = Probe.Instance!;
        using var two = new GameHost();
        var second = Probe.Instance!;
        Assert.NotSame(first, second);
        // DestroyImmediate takes effect without a Step, so the very next lookup must already make
        // a replacement.
        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.NotSame(second, Probe.Instance);
    }

    /// <summary>
    /// After Quit the lookup gives null even though the manager is still alive, so callers must
    /// expect null at shutdown. A new host starts with Quitting false again.
    /// </summary>
    [Fact]
    public void NothingOnceTheApplicationQuits()
    {
        using var game = new GameHost();
        var existing = Probe.Instance!;
        game.Runtime.Quit();
        Assert.True(Singleton.Quitting);
        Assert.Null(Probe.Instance);
        Assert.True(existing.IsAlive);
        using var other = new GameHost();
        Assert.False(Singleton.Quitting);
    }

    [Fact]
    public void EventsCallEachAddedHandlerInOrderAndRaiseQuietlyWithoutAny()
    {
        using var game = new GameHost();
        var hub = GameEventPublisher.Instance!;
        // Raises the events before the test has added a handler; the test fails here if any of
        // them throws.
        hub.LevelReset();
        hub.StartGamePlaying();
        hub.GameFinish();
        hub.GameInitialized();
        hub.LevelePrepared();
        hub.ResetCamera(new SceneObject("Target").Transform);
        hub.SkinChanged(new Skin());

        var calls = new List<string>();
        // Held in a variable because removing a handler needs an equal delegate; a lambda written
        // again would be a different one.
        GameEventPublisher.OnLevelReset first = () => calls.Add("first");
        hub.NotifyOnLevelResetObservers += first;
        hub.NotifyOnLevelResetObservers += () => calls.Add("second");
        hub.NotifyOnLevelResetObservers += first;
        hub.LevelReset();
        Assert.Equal(new[] { "first", "second", "first" }, calls);

        calls.Clear();
        // Removing a delegate takes out its last occurrence. From first, second, first that leaves
        // first, second, not second, first.
        hub.NotifyOnLevelResetObservers -= first;
        hub.LevelReset();
        Assert.Equal(new[] { "first", "second" }, calls);

        Transform? target = null;
        hub.NotifyOnCameraResetObservers += t => target = t;
        var camTarget = new SceneObject("Cam target").Transform;
        hub.ResetCamera(camTarget);
        Assert.Same(camTarget, target);
    }
}
