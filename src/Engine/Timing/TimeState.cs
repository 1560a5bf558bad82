namespace SambraRace.Engine.Timing;

/// <summary>
/// The runtime's clocks: scaled and unscaled frame deltas and totals, the time scale and the fixed
/// step with its accumulator. Inside a fixed step the scaled delta reads the fixed step.
/// </summary>
public sealed class TimeState
{
    /// <summary>Most game time one frame may advance; longer frames are slowed rather than stepped to death.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Hard cap on fixed steps in one frame, whatever the step size.</summary>
    public const int MaxStepsPerFrame = 200;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double accumulator;
    private bool inFixedStep;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The physics step in scaled seconds; writable at any moment, from 0.0001 s.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsNaN(value) ? 0.02f : MathF.Max(0.0001f, value);
    }

    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float DeltaTime => inFixedStep ? fixedDeltaTime : FrameDeltaTime;
    public double TotalTime { get; private set; }
    public double UnscaledTotalTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public double SceneLoadTime { get; internal set; }
    public bool InFixedStep => inFixedStep;

    public float TimeSinceSceneLoad => (float)(TotalTime - SceneLoadTime);

    internal void BeginFrame(float unscaledDelta)
    {
        inFixedStep = false;
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        RealtimeSinceStartup += unscaledDelta;
        UnscaledTotalTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        TotalTime += FrameDeltaTime;
        FrameCount++;
        accumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame takes; the remainder carries to the next frame.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        double step = fixedDeltaTime;
        // Frame deltas and the step are floats whose rounding errors differ (1/60 × 0.1 against 0.002):
        // a step that is due to within a thousandth of itself is taken, or whole steps would be lost.
        double due = step * (1.0 - 1e-3);
        while (accumulator >= due && steps < MaxStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > step) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void BeginFixedStep()
    {
        inFixedStep = true;
        FixedTime += fixedDeltaTime;
    }

    internal void EndFixedSteps() => inFixedStep = false;

    /// <summary>Real seconds as a double, for waits on real time.</summary>
    public double RealTime => RealtimeSinceStartup;
}
