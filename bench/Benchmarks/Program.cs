using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SambraRace.Benchmarks;

public static class Program
{
    // In process: the generated out-of-process project cannot find ours, whose assembly name differs
    // from the project file's name.
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--profile-race")
        {
            RaceFrameProfile.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-steady")
        {
            RaceFrameProfile.Steady(args.Length > 1 ? int.Parse(args[1]) : 20_000);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args,
            DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault()));
    }
}
