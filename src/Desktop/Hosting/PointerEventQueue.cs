namespace SambraRace.Desktop.Hosting;

/// <summary>
/// The left button's presses and releases in the order the window library reported them, handed to the
/// engine one frame at a time: a press and the release right after it make one frame's tap (pressed and
/// released, not held), and whatever came after waits for the next frame, so no press is lost and none
/// is released before it began.
/// </summary>
internal sealed class PointerEventQueue
{
    /// <summary>Far more events than a hand makes in a few frames; past it the oldest state is kept and newer events are dropped.</summary>
    public const int Capacity = 64;

    private readonly Queue<bool> events = new();

    public PointerEventQueue(bool downAtStart) => Down = downAtStart;

    /// <summary>Whether the button is down after the events handed out so far.</summary>
    public bool Down { get; private set; }

    /// <summary>Events waiting for later frames.</summary>
    public int Waiting => events.Count;

    public void Add(bool press)
    {
        if (events.Count < Capacity) events.Enqueue(press);
    }

    /// <summary>This frame's share of the events.</summary>
    public (bool Pressed, bool Released, bool Down) TakeFrame()
    {
        bool pressed = false, released = false;
        while (events.TryDequeue(out bool press))
        {
            // A repeat of the state the button is in says nothing new.
            if (press == Down) continue;
            if (press)
            {
                pressed = true;
                Down = true;
                // Released right after: the same frame's tap.
                if (events.TryPeek(out bool next) && !next)
                {
                    events.Dequeue();
                    released = true;
                    Down = false;
                }
            }
            else
            {
                released = true;
                Down = false;
            }
            break;
        }
        return (pressed, released, Down);
    }
}
