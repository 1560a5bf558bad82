/*
 * Chooses what to run from the first command-line argument. Each profiling option calls its own
 * helper and returns, some taking a count as the second argument or flags found anywhere in the
 * list. Arguments that match no option go on unchanged to BenchmarkDotNet's switcher, which
 * selects from the benchmarks in this assembly.
 */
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
        // Measuring helpers that find hot spots; the benchmarks themselves run below.
        if (args.Length > 0 && args[0] is "--profile-race" or "--profile-steady")
        {
            // A missing, unreadable, zero or negative count becomes the helper's default, 5 races
            // or 100,000 frames. With "--profile-steady --allocation-types" the flag fails to
            // parse as a number, so 100,000 frames run and the flag still takes effect.
            int count = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 0;
            if (args[0] == "--profile-race") RaceFrameProfile.Run(count > 0 ? count : 5, args.Contains("--to-the-guard"), args.Contains("--trace"));
            else RaceFrameProfile.Steady(count > 0 ? count : 100_000, args.Contains("--allocation-types"));
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-track")
        {
            // Only a missing or unreadable number falls back to 500; a parsed one is passed on as
            // it is.
            int builds = args.Length > 1 && int.TryParse(args[1], out int b) ? b : 500;
            TrackBuildProfile.Run(builds, args.Contains("--allocation-types"));
            return;
        }
        // Needs two arguments because the second is handed to ChildMain, whose result becomes the
        // exit code for the process that started this one.
        if (args.Length > 1 && args[0] == StartupProfile.ChildOption)
        {
            Environment.ExitCode = StartupProfile.ChildMain(args[1]);
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-loading")
        {
            SceneBuildProfile.Loading();
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-scene-build")
        {
            SceneBuildProfile.Run(args.Length > 1 && int.TryParse(args[1], out int builds) ? builds : 3);
            return;
        }
        if (args.Length > 0 && args[0] == "--startup-split")
        {
            StartupProfile.Split();
            return;
        }
        if (args.Length > 0 && args[0] == "--startup-parts")
        {
            StartupProfile.Parts();
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-startup")
        {
            StartupProfile.Run(args.Length > 1 && int.TryParse(args[1], out int runs) ? runs : 3);
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-real-race")
        {
            RealRaceRender.Run(args.Contains("--split"));
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-held-race")
        {
            HeldRaceProfile.Run(args.Length > 1 && int.TryParse(args[1], out int held) ? held : 20_000, args.Contains("--allocation-types"));
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-render")
        {
            RenderBenchmarkProfile.Run(args.Length > 1 && int.TryParse(args[1], out int frames) ? frames : 300);
            return;
        }
        // The emit toolchain runs the benchmarks inside this process, so no separate project is
        // built.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args,
            DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault()));
    }
}
