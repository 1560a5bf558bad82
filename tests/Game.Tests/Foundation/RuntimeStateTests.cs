/*
 * Checks that state reached through statics (singleton managers, the current track, the debug
 * switches) belongs to one game and not to the whole process. One test runs two games on two
 * threads that a barrier keeps in step, and the other runs two games one after the other on the
 * same thread. A game lives as long as its GameHost, so its state is read before the host is
 * disposed.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Race;
using SambraRace.Game.Tests.Race;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>Games run side by side in one process, each on its own thread, as the tests run them.</summary>
public class RuntimeStateTests
{
    private sealed class Probe : Singleton<Probe>;

    private sealed record Seen(Probe Before, Probe? After, IRaceTrack Track, IRaceTrack? TrackAfter, bool Prints, bool Debug);

    /// <summary>Sets up one game's manager, track and switches, waits until the other game did the same, then reads them again.</summary>
    private static Seen Play(Barrier both, bool prints)
    {
        using var game = new GameHost();
        var probe = Probe.Instance!;
        var track = new SceneObject("Track").AddComponent<FixtureTrack>();
        RaceTrack.Current = track;
        Constants.IsPrintsOn = prints;
        Constants.isDebugMode = prints;
        // Neither game reads again until both have written, so a value shared between the threads
        // would show here as the other game's.
        both.SignalAndWait();
        var seen = new Seen(probe, Probe.Instance, track, RaceTrack.Current, Constants.IsPrintsOn, Constants.isDebugMode);
        // Keeps both hosts alive until both games have read; otherwise one game's disposal could
        // disturb the other's reads.
        both.SignalAndWait();
        return seen;
    }

    [Fact]
    public void TwoGamesOnTwoThreadsKeepTheirOwnManagersTrackAndDebugSwitches()
    {
        using var both = new Barrier(2);
        var results = new Seen?[2];
        var threads = new[] { true, false }
            .Select((prints, i) => new Thread(() => results[i] = Play(both, prints)))
            .ToArray();
        foreach (var t in threads) t.Start();
        // A completed join also guarantees that the thread's slot in the results is visible here.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)), "a game did not finish");

        var (on, off) = (results[0]!, results[1]!);
        Assert.NotSame(on.Before, off.Before);
        foreach (var seen in new[] { on, off })
        {
            Assert.Same(seen.Before, seen.After);
            Assert.Same(seen.Track, seen.TrackAfter);
        }
        Assert.NotSame(on.Track, off.Track);
        Assert.Equal((true, true), (on.Prints, on.Debug));
        Assert.Equal((false, false), (off.Prints, off.Debug));
    }

    [Fact]
    public void ANewGameStartsWithTheDebugSwitchesOffAndNoTrack()
    {
        // Ends before the next game starts on this same thread, so leftovers would reach the
        // asserts below.
        using (new GameHost())
        {
            Constants.IsPrintsOn = true;
            Constants.isDebugMode = true;
            Constants.isAdFreeForDebug = true;
            RaceTrack.Current = new SceneObject("Track").AddComponent<FixtureTrack>();
        }
        using var next = new GameHost();
        Assert.False(Constants.IsPrintsOn);
        Assert.False(Constants.isDebugMode);
        Assert.False(Constants.isAdFreeForDebug);
        Assert.Null(RaceTrack.Current);
    }
}
