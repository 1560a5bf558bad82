using BenchmarkDotNet.Attributes;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Testing;

namespace SambraRace.Benchmarks;

/// <summary>
/// The race through the real game scene, headless at 60 frames a second. A whole single-opponent race
/// (600 m, three questions, about ten seconds of game time) must run at least 200 times faster than real
/// time; one race frame must allocate nothing once warm, nor the held race frame of the render benchmark.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    public const float RaceLength = 640f;
    public const float RaceSeconds = 10.5f;

    private GameHost host = null!;
    private RaceBenchTrack track = null!;
    private GameManager game = null!;
    private MyPlayer me = null!;

    internal static GameHost Boot() => new GameHost(seed: 7).ReturningPlayer().Boot();

    internal static RaceBenchTrack StartRace(GameHost host, float length, float questionEvery, float questionsUntil = float.MaxValue)
    {
        // The bench track lies over the built one: the built boards are switched off, or each crossing would be judged twice.
        GameHost.SilenceBuiltBoards();
        var track = RaceBenchTrack.Build(length, questionEvery, questionsUntil);
        RaceTrack.Current = track;
        PlayerManager.Instance!.SetSplineComputers(track.Main!, false);
        host.Step();
        host.Manager.StartPlaying();
        return track;
    }

    [IterationSetup(Target = nameof(WholeSingleOpponentRace))]
    public void SetupRace()
    {
        host = Boot();
        track = StartRace(host, RaceLength, 150f);
        game = host.Manager;
        me = PlayerManager.Instance!.myPlayer!;
        // The boot's garbage is not the race's.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup(Target = nameof(WholeSingleOpponentRace))]
    public void CleanupRace() => host.Dispose();

    /// <summary>
    /// The race is over for the local ball when it opened the chest, or when it lost and stood still at the
    /// line (a ball that steers nowhere loses this race and never reaches the chest).
    /// </summary>
    public static bool RaceOver(RaceBenchTrack track, GameManager game, MyPlayer me) =>
        track.Chest!.opened || (game.gameState == GameState.Finish && me.playerSplineFollower!.currentSpeed <= 0f);

    /// <summary>From the start until the race is over for the local ball; returns the frames it took.</summary>
    [Benchmark]
    public int WholeSingleOpponentRace()
    {
        int frames = 0;
        while (!RaceOver(track, game, me) && frames < 60 * 60)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [GlobalSetup(Target = nameof(RaceFrame))]
    public void SetupFrame()
    {
        host = Boot();
        // Long enough that the measured frames never reach the line.
        track = StartRace(host, 10_000_000f, 300f, 3000f);
        host.Step(600);
    }

    [GlobalCleanup(Target = nameof(RaceFrame))]
    public void CleanupFrame() => host.Dispose();

    [Benchmark]
    public void RaceFrame() => host.Step();

    private RenderBenchmarkScene held = null!;

    [GlobalSetup(Target = nameof(HeldRaceFrame))]
    public void SetupHeldFrame() => held = new RenderBenchmarkScene();

    [GlobalCleanup(Target = nameof(HeldRaceFrame))]
    public void CleanupHeldFrame() => held.Dispose();

    /// <summary>
    /// The render benchmark's race frame without the drawing: the game scene as the window builds it, with the
    /// race's interface on and the desktop's own ads and notifications running, which the race above leaves out.
    /// </summary>
    [Benchmark]
    public void HeldRaceFrame()
    {
        var rt = held.Host.Runtime;
        rt.RunFrameUpdate(1f / 60f);
        rt.RunFrameEnd();
    }
}
