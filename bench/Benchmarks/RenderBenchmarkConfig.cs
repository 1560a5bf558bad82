using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SambraRace.Benchmarks;

/// <summary>In process (the window and its display belong to this process), a short fixed run of frames.</summary>
public sealed class RenderBenchmarkConfig : ManualConfig
{
    public RenderBenchmarkConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15).WithId("Frame"));
}
