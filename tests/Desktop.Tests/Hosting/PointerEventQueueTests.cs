using SambraRace.Desktop.Hosting;

namespace SambraRace.Desktop.Tests.Hosting;

/// <summary>
/// The window library's button events as the engine's frames see them. Events are written "v" (press) and
/// "^" (release) per poll, frames as "P" pressed, "R" released and "H" held at the frame's end, "-" for none.
/// </summary>
public sealed class PointerEventQueueTests
{
    private static string Frame((bool Pressed, bool Released, bool Down) f)
    {
        var s = (f.Pressed ? "P" : "") + (f.Released ? "R" : "") + (f.Down ? "H" : "");
        return s.Length == 0 ? "-" : s;
    }

    /// <summary>Each poll's events are added, then one frame is taken; extra frames run after the last poll.</summary>
    private static string Run(string polls, int extraFrames = 2, bool downAtStart = false)
    {
        var queue = new PointerEventQueue(downAtStart);
        var frames = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            foreach (var c in poll.Where(c => c is 'v' or '^')) queue.Add(c == 'v');
            frames.Add(Frame(queue.TakeFrame()));
        }
        for (int i = 0; i < extraFrames; i++) frames.Add(Frame(queue.TakeFrame()));
        return string.Join(" ", frames);
    }

    [Theory]
    // A tap within one poll is one frame's tap: pressed and released, not held.
    [InlineData("v^", "PR - -")]
    // A press held over frames: pressed once, held, released once.
    [InlineData("v . . ^", "PH H H R - -")]
    // Released and pressed again within one poll: the release first, the new press in the next frame.
    [InlineData("v ^v . ^", "PH R PH R - -")]
    // Two taps within one poll: one tap per frame, none lost.
    [InlineData("v^v^", "PR PR -")]
    // A press and a tap behind it: the held press is released, then the tap comes.
    [InlineData("v ^v^", "PH R PR -")]
    public void EveryPressReachesAFrameInOrder(string polls, string frames) =>
        Assert.Equal(frames, Run(polls));

    [Fact]
    public void AReleaseOfAPressMadeBeforeTheRecorderStartedIsReported()
    {
        Assert.Equal("R -", Run("^", extraFrames: 1, downAtStart: true));
    }

    [Fact]
    public void EventsThatRepeatTheStateAreSkipped()
    {
        Assert.Equal("PH R - -", Run("vv ^^"));
    }

    [Fact]
    public void AFloodOfEventsIsKeptUpToTheCapacityAndTheButtonEndsUpConsistent()
    {
        var queue = new PointerEventQueue(false);
        for (int i = 0; i < PointerEventQueue.Capacity * 4; i++) queue.Add(i % 2 == 0);
        Assert.Equal(PointerEventQueue.Capacity, queue.Waiting);

        int taps = 0;
        for (int i = 0; i < PointerEventQueue.Capacity; i++)
        {
            var f = queue.TakeFrame();
            if (f.Pressed && f.Released && !f.Down) taps++;
        }
        Assert.Equal(PointerEventQueue.Capacity / 2, taps);
        Assert.False(queue.TakeFrame().Down);
    }
}
