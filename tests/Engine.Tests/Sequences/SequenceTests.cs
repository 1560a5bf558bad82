/*
 * Checks in which frame, and at which point of it, a sequence takes its steps. The Cases table
 * pairs a delegate that arranges sequences with a frame count and the expected log; the test
 * method builds a host, two owners and a Ctx, arranges, steps the host and compares. The iterators
 * write through Ctx.Mark, while actions meant for a later frame sit in Ctx.At until B's Update
 * runs them. The expected logs show the order within a frame: Update, the sequences, LateUpdate,
 * then the end-of-frame waits.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Sequences;

/// <summary>
/// Timed sequences, one case per rule: each case arranges sequences on two owners (A under a parent,
/// B), runs some frames at 60 per second and compares the "label@frame" log with what the rule says.
/// Frame 0 is set-up time before the first frame.
/// </summary>
public class SequenceTests
{
    public sealed class Ctx
    {
        public required HeadlessHost Host;
        public required OrderLog Log;
        public required Owner A;
        public required Owner B;
        public required SceneObject ParentOfA;
        public bool Flag;
        /// <summary>
        /// Maps a frame number to the action for that frame. Frame 0 is over before the first
        /// Update, so entries belong to frame 1 or later.
        /// </summary>
        public readonly Dictionary<int, Action> At = new();

        public int Frame => Host.Runtime.Time.FrameCount;
        public void Mark(string label) => Log.Add($"{label}@{Frame}");
    }

    /// <summary>Runs what the case scheduled for this frame, in its per-frame callback; logs its late callback.</summary>
    public sealed class Owner : Behaviour
    {
        public Ctx? Ctx;
        public bool Drives;
        public bool LogLate;

        protected internal override void Update()
        {
            // Remove takes the entry out as it hands it over, so an action runs once. Drives is
            // tested first, so an owner that doesn't drive leaves the schedule untouched.
            if (Drives && Ctx!.At.Remove(Ctx.Frame, out var action)) action();
        }

        protected internal override void LateUpdate()
        {
            if (LogLate) Ctx!.Mark("late");
        }
    }

    /// <summary>
    /// Has no end of its own: it marks each frame until something stops it, so the last
    /// "label@frame" in the log shows when the stop took effect.
    /// </summary>
    private static IEnumerator Ticker(Ctx c, string label)
    {
        while (true)
        {
            c.Mark(label);
            yield return null;
        }
    }

    /// <summary>
    /// Marks before and after a single wait. A null wait means one frame.
    /// </summary>
    private static IEnumerator Then(Ctx c, string before, object? wait, string after)
    {
        c.Mark(before);
        yield return wait;
        c.Mark(after);
    }

    private static IEnumerator FirstStep(Ctx c)
    {
        c.Mark("s1");
        yield return null;
        c.Mark("s2");
        yield return null;
        c.Mark("s3");
    }

    private static IEnumerator EndOfFrame(Ctx c)
    {
        c.Mark("start");
        yield return Wait.EndOfFrame;
        c.Mark("eof");
        yield return null;
        c.Mark("next");
    }

    private static IEnumerator Outer(Ctx c)
    {
        c.Mark("outer");
        // Inner is run by B while A's Outer waits on its handle. Inner takes its first step inside
        // StartSequence, so "inner@0" is logged before Outer yields.
        yield return c.B.StartSequence(Inner(c));
        c.Mark("resumed");
        // Empty ends during its first step, so the handle is already done when it is yielded and
        // "not-held" falls in the same frame as "resumed".
        yield return c.B.StartSequence(Empty());
        c.Mark("not-held");
    }

    private static IEnumerator Inner(Ctx c)
    {
        c.Mark("inner");
        yield return null;
        yield return null;
        c.Mark("inner-end");
    }

    /// <summary>Ticks, and on frame <paramref name="at"/> starts a ticker on B from inside its own step.</summary>
    private static IEnumerator StartsTickerAt(Ctx c, int at)
    {
        while (true)
        {
            c.Mark("s");
            // The new ticker takes its first step inside this call, in the middle of the phase
            // that runs the sequences.
            if (c.Frame == at) c.B.StartSequence(Ticker(c, "t"));
            yield return null;
        }
    }

    private static IEnumerator WaitsFor(Ctx c, Sequence other)
    {
        c.Mark("w");
        yield return other;
        while (true)
        {
            c.Mark("w-on");
            yield return null;
        }
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    private static IEnumerator Nesting(Ctx c)
    {
        c.Mark("o1");
        // Yields the iterator itself, not a handle from StartSequence. Its first step runs at
        // once, and "o2" follows in the frame in which Nested ends.
        yield return Nested(c);
        c.Mark("o2");
    }

    private static IEnumerator Nested(Ctx c)
    {
        c.Mark("n1");
        yield return null;
        c.Mark("n2");
    }

    private static IEnumerator Failing(Ctx c)
    {
        c.Mark("f");
        yield return null;
        throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The key is both the rule and the name of the test case. Expected lists the whole log in
    /// order, so an extra, missing or swapped entry fails the case.
    /// </summary>
    private static readonly Dictionary<string, (Action<Ctx> Arrange, int Frames, string Expected)> Cases = new()
    {
        ["first step runs at once, null waits one frame"] = (c =>
        {
            c.A.StartSequence(FirstStep(c));
            // Logged after "s1", which shows that StartSequence runs the first step before it
            // returns.
            c.Mark("returned");
        }, 3, "s1@0 returned@0 s2@1 s3@2"),

        ["scaled seconds"] = (c => c.A.StartSequence(Then(c, "a", Wait.Seconds(0.1f), "b")), 10, "a@0 b@6"),

        ["scaled seconds follow the time scale"] = (c =>
        {
            // At half scale a frame adds 1/120 s of scaled time, so 0.1 s takes 12 frames instead
            // of 6.
            c.Host.Runtime.Time.TimeScale = 0.5f;
            c.A.StartSequence(Then(c, "a", Wait.Seconds(0.1f), "b"));
        }, 20, "a@0 b@12"),

        ["real seconds ignore a time scale of zero, scaled ones stand still"] = (c =>
        {
            // Scaled time adds nothing per frame, so "scaled-done" is absent even after 20 frames,
            // while 0.1 s of real time passes in 6.
            c.Host.Runtime.Time.TimeScale = 0f;
            c.A.StartSequence(Then(c, "scaled", Wait.Seconds(0.1f), "scaled-done"));
            c.A.StartSequence(Then(c, "real", Wait.RealSeconds(0.1f), "real-done"));
        }, 20, "scaled@0 real@0 real-done@6"),

        ["end of frame resumes after the late callbacks of the same frame"] = (c =>
        {
            c.A.LogLate = true;
            // Started in Update of frame 2, so "late@2" falls between "start@2" and "eof@2". The
            // plain null after it resumes in frame 3, ahead of that frame's late callback.
            c.At[2] = () => c.A.StartSequence(EndOfFrame(c));
        }, 3, "late@1 start@2 late@2 eof@2 next@3 late@3"),

        ["a condition is first checked in the next frame"] = (c =>
        {
            // The condition already holds at the start, yet "always-done" comes at frame 1, not 0.
            c.A.StartSequence(Then(c, "always", Wait.Until(() => true), "always-done"));
            c.A.StartSequence(Then(c, "flag", Wait.Until(() => c.Flag), "flag-done"));
            c.A.StartSequence(Then(c, "while", Wait.While(() => !c.Flag), "while-done"));
            // Update comes before the sequences, so the waits see the flag in the same frame 4.
            c.At[4] = () => c.Flag = true;
        }, 6, "always@0 flag@0 while@0 always-done@1 flag-done@4 while-done@4"),

        ["another sequence: resumes as it ends, a finished one does not hold"] = (c =>
            c.A.StartSequence(Outer(c)), 4, "outer@0 inner@0 inner-end@2 resumed@2 not-held@2"),

        ["a nested iterator runs inline"] = (c => c.A.StartSequence(Nesting(c)), 3, "o1@0 n1@0 n2@1 o2@1"),

        ["stop by handle"] = (c =>
        {
            var handle = c.A.StartSequence(Ticker(c, "t"));
            // The stop comes in Update, before the sequences step, so there is no "t@2".
            c.At[2] = () =>
            {
                c.A.StopSequence(handle);
                c.Mark(handle.WasStopped && handle.IsDone ? "stopped" : "still-running");
            };
        }, 4, "t@0 t@1 stopped@2"),

        ["stop by name stops only that name of that owner"] = (c =>
        {
            c.A.StartSequence(Ticker(c, "a"), "a");
            c.A.StartSequence(Ticker(c, "b"), "b");
            // Carries the name "a" on the other owner and must keep ticking when A stops its own
            // "a".
            c.B.StartSequence(Ticker(c, "Ba"), "a");
            c.At[2] = () => c.A.StopSequence("a");
        }, 3, "a@0 b@0 Ba@0 a@1 b@1 Ba@1 b@2 Ba@2 b@3 Ba@3"),

        ["stop all of one owner"] = (c =>
        {
            c.A.StartSequence(Ticker(c, "a"), "a");
            // Started without a name, to show that StopAllSequences reaches unnamed sequences too.
            c.A.StartSequence(Ticker(c, "b"));
            c.B.StartSequence(Ticker(c, "Ba"), "a");
            c.At[2] = () => c.A.StopAllSequences();
        }, 3, "a@0 b@0 Ba@0 a@1 b@1 Ba@1 Ba@2 Ba@3"),

        ["the owner destroyed: runs to the end of that frame, then stops"] = (c =>
        {
            c.A.StartSequence(Ticker(c, "a"));
            c.B.StartSequence(Ticker(c, "B"));
            // Destroying takes effect at the end of the frame: "a@2" is still logged, "a@3" is
            // not.
            c.At[2] = () => SceneObject.Destroy(c.A.SceneObject);
        }, 4, "a@0 B@0 a@1 B@1 a@2 B@2 B@3 B@4"),

        ["the owner deactivated through its parent: stops at once and does not come back"] = (c =>
        {
            c.A.StartSequence(Ticker(c, "a"));
            c.B.StartSequence(Ticker(c, "B"));
            // Unlike destroying, this acts at once, so "a@2" is missing. Activating the parent
            // again in frame 3 doesn't revive the sequence.
            c.At[2] = () => c.ParentOfA.SetActive(false);
            c.At[3] = () => c.ParentOfA.SetActive(true);
        }, 4, "a@0 B@0 a@1 B@1 B@2 B@3 B@4"),

        ["an inactive owner starts nothing"] = (c =>
        {
            c.ParentOfA.SetActive(false);
            // An inactive owner still returns a handle, one that is already done, and the iterator
            // body never runs, as the log holds no "a@0".
            var handle = c.A.StartSequence(Ticker(c, "a"));
            c.Mark(handle.IsDone ? "refused" : "running");
        }, 2, "refused@0"),

        ["a sequence started in the sequence phase runs its first step at once and not again in that phase"] = (c =>
        {
            // In frame 1 the new ticker logs a single "t@1", although it joins while the phase is
            // still going through the sequences.
            c.A.StartSequence(StartsTickerAt(c, 1));
        }, 2, "s@0 s@1 t@1 s@2 t@2"),

        ["a sequence resumed in the sequence phase by the end of the one it waits for does not step again in that phase"] = (c =>
        {
            // The waiter comes after the awaited one in the running order, so the phase reaches it once more after it resumed.
            var awaited = c.A.StartSequence(Then(c, "v", null, "v-end"));
            // "w-on@1" appears once: the waiter resumes as "v-end" is logged, and its next step
            // waits for frame 2.
            c.B.StartSequence(WaitsFor(c, awaited));
        }, 2, "v@0 w@0 v-end@1 w-on@1 w-on@2"),

        ["an error ends only the failing sequence"] = (c =>
        {
            // Throws in frame 1. The ticker started after it still logs "t@1" and "t@2", so the
            // exception stops neither the phase nor the other sequences of the same owner.
            c.A.StartSequence(Failing(c));
            c.A.StartSequence(Ticker(c, "t"));
        }, 2, "f@0 t@0 t@1 t@2"),
    };

    /// <summary>
    /// Passes just the names to xUnit; the test looks up the delegate and the expected log by name.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TimedSequencesFollowTheirRules(string name)
    {
        var (arrange, frames, expected) = Cases[name];
        // Created before the scene objects, which are given no reference to it, and disposed when
        // the case ends.
        using var host = new HeadlessHost();
        var log = new OrderLog();
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent.Transform).AddComponent<Owner>();
        var b = new SceneObject("B").AddComponent<Owner>();
        var ctx = new Ctx { Host = host, Log = log, A = a, B = b, ParentOfA = parent };
        a.Ctx = ctx;
        b.Ctx = ctx;
        // Only B drives the schedule, so that it still runs when A is gone.
        b.Drives = true;
        arrange(ctx);

        host.Step(frames);

        Assert.Equal(expected, string.Join(' ', log.Entries));
    }
}
