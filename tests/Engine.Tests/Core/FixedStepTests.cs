using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Tests.Core;

public class FixedStepTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected internal override void PhysicsUpdate()
        {
            Steps++;
            LastDelta = Time.DeltaTime;
        }
    }

    // Expected counts: game seconds (frames / rate × scale) divided by the step, every step that is due taken.
    [Theory]
    [InlineData(60, 1f, 0.02f, 60, 50)]
    [InlineData(60, 0.1f, 0.002f, 60, 50)]
    [InlineData(60, 0.1f, 0.002f, 600, 500)]
    [InlineData(60, 0.1f, 0.002f, 6000, 5000)]
    [InlineData(60, 1f, 0.002f, 60, 500)]
    [InlineData(60, 0.5f, 0.01f, 120, 100)]
    [InlineData(60, 0f, 0.02f, 60, 0)]
    [InlineData(50, 1f, 0.002f, 6000, 60000)]
    [InlineData(30, 0.1f, 0.002f, 3000, 5000)]
    public void FixedStepsAddUpToTheScaledTime(int frameRate, float timeScale, float step, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost { FrameDelta = 1f / frameRate };
        host.Runtime.Time.TimeScale = timeScale;
        host.Runtime.Time.FixedDeltaTime = step;
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();

        host.Step(frames);

        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0) Assert.Equal(step, counter.LastDelta);
    }

    [Fact]
    public void UnderTimeScaleATenthAndStepTwoMillisecondsAStepFallsEverySixFifthsFrames()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0.1f;
        host.Runtime.Time.FixedDeltaTime = 0.002f;
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        var perFrame = new List<int>();

        for (int i = 0; i < 12; i++)
        {
            int before = counter.Steps;
            host.Step();
            perFrame.Add(counter.Steps - before);
        }

        // 1/600 s of game time per frame against 1/500 s per step: five steps in every six frames.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 }, perFrame);
    }

    [Fact]
    public void ALongFrameIsCappedAndTheStepsPerFrameAreCapped()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();

        host.FrameDelta = 2f; // a stall: game time advances by at most a third of a second
        host.Step();
        Assert.Equal(16, counter.Steps);

        counter.Steps = 0;
        host.Runtime.Time.FixedDeltaTime = 0.0001f;
        host.Step();
        Assert.Equal(TimeState.MaxStepsPerFrame, counter.Steps);

        // The backlog is dropped rather than carried into the next frames.
        counter.Steps = 0;
        host.FrameDelta = 0.001f;
        host.Step();
        Assert.Equal(10, counter.Steps);
    }

    [Fact]
    public void InsideAStepTheFrameDeltaIsTheStepAndOutsideItTheScaledFrameTime()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0.5f;
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        host.Step(3);

        Assert.Equal(0.02f, counter.LastDelta);
        Assert.Equal(0.5f / 60f, Time.DeltaTime, 6);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(3 * 0.5f / 60f, Time.TotalTime, 5);
        Assert.Equal(3 / 60f, Time.UnscaledTime, 5);
        Assert.Equal(3, Time.FrameCount);
    }

    /// <summary>Makes a recorder on a new object in its first physics step.</summary>
    private sealed class MakerInStep : Behaviour
    {
        public Support.OrderLog Log = new();
        private bool made;

        protected internal override void PhysicsUpdate()
        {
            Log.Add("Maker.PhysicsUpdate");
            if (made) return;
            made = true;
            Support.Recorder.AddTo(new SceneObject("New"), Log);
        }

        protected internal override void Update() => Log.Add("Maker.Update");
    }

    [Fact]
    public void AComponentMadeInsideAPhysicsStepStartsAndTakesTheRemainingStepsOfThatFrame()
    {
        // Three fixed steps in each frame.
        using var host = new HeadlessHost { FrameDelta = 0.06f };
        var log = new Support.OrderLog();
        new SceneObject("Maker").AddComponent<MakerInStep>().Log = log;

        host.Step();

        var frame = log.Entries.TakeWhile(e => e != "Maker.Update").ToList();
        Assert.Equal(3, frame.Count(e => e == "Maker.PhysicsUpdate"));
        // Made in the first step: it wakes inside the add, starts before its first callback, and takes steps two and three.
        Assert.Equal(new[] { "New.Awake", "New.OnEnable", "New.Start", "New.PhysicsUpdate", "New.PhysicsUpdate" },
            frame.Where(e => e.StartsWith("New.", StringComparison.Ordinal)));
        Assert.True(frame.IndexOf("New.Awake") > frame.IndexOf("Maker.PhysicsUpdate"));
        Assert.Equal("New.Update", log.Entries[log.Entries.ToList().IndexOf("Maker.Update") + 1]);
    }
}
