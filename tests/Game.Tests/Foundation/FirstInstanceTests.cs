/*
 * Checks the base class that keeps one instance of a component type for each runtime. The first
 * copy becomes Instance, later copies are removed with their scene objects, and a type chooses
 * whether it outlives a scene load. Two small private types cover both choices.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Tests.Foundation;

public class FirstInstanceTests
{
    private sealed class Kept : FirstInstance<Kept>
    {
        /// <summary>
        /// Counts the OnAwake calls, which only the copy that became the instance may receive.
        /// </summary>
        public int wokeAsInstance;
        protected override bool KeptOnSceneLoad => true;
        protected override void OnAwake() => wokeAsInstance++;
    }

    /// <summary>
    /// Overrides nothing, so it shows the default: the component goes with its scene.
    /// </summary>
    private sealed class SceneBound : FirstInstance<SceneBound> { }

    [Fact]
    public void FirstCopyIsTheInstanceAndLaterCopiesGoWithoutWakingAsIt()
    {
        using var game = new GameHost();
        Assert.Null(Kept.Instance);
        var first = new SceneObject("First").AddComponent<Kept>();
        var second = new SceneObject("Second").AddComponent<Kept>();
        game.Host.Step();
        Assert.Same(first, Kept.Instance);
        Assert.Equal(1, first.wokeAsInstance);
        Assert.Equal(0, second.wokeAsInstance);
        Assert.False(second.SceneObject.IsAlive);
    }

    [Fact]
    public void OnlyTheKeptKindSurvivesASceneLoad()
    {
        using var game = new GameHost();
        // The next scene is registered with an empty builder, so whatever exists after the load
        // has survived it.
        game.Runtime.Scenes.Register("Next", _ => { });
        var kept = new SceneObject("Kept").AddComponent<Kept>();
        var bound = new SceneObject("Bound").AddComponent<SceneBound>();
        game.Host.Step();
        game.Runtime.Scenes.LoadScene("Next");
        game.Host.Step(2);
        Assert.Same(kept, Kept.Instance);
        Assert.False(bound.IsAlive);
        Assert.Null(SceneBound.Instance);
    }

    [Fact]
    public void EachRuntimeHasItsOwnAndADestroyedOneIsGone()
    {
        Kept first;
        // The host is disposed at the end of this statement while the reference stays, so the null
        // check that follows shows that the next runtime does not inherit the old instance.
        using (new GameHost()) first = new SceneObject("One").AddComponent<Kept>();
        using var two = new GameHost();
        Assert.Null(Kept.Instance);
        var second = new SceneObject("Two").AddComponent<Kept>();
        // No step is needed: the component is already the instance when AddComponent returns.
        Assert.Same(second, Kept.Instance);
        Assert.NotSame(first, second);
        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Kept.Instance);
    }
}
