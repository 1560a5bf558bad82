using System.Numerics;

namespace SambraRace.Engine.Input;

/// <summary>
/// The runtime's input for the current frame. Pointer presses and releases are also latched until the
/// next physics step has read them, so a physics-step callback never misses a tap made in a frame
/// without a step. Inside a physics step the pressed and released queries answer from the latch.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot snap = new();
    private Vector2 lastPosition;
    private bool latchedPress, latchedRelease;
    private readonly HashSet<Key> previousKeys = new();
    private readonly HashSet<Key> keysUp = new();

    public IInputSource? Source { get; set; }

    /// <summary>Set by the runtime while a fixed step runs.</summary>
    internal bool InPhysicsStep { get; set; }

    internal void BeginFrame()
    {
        previousKeys.Clear();
        foreach (var k in snap.KeysDown) previousKeys.Add(k); // struct enumerator: no garbage per frame
        lastPosition = snap.PointerPosition;
        snap.ClearEvents();
        Source?.Poll(snap);
        if (snap.PointerPressed) latchedPress = true;
        if (snap.PointerReleased) latchedRelease = true;
        keysUp.Clear();
        foreach (var k in previousKeys) if (!snap.KeysDown.Contains(k)) keysUp.Add(k);
    }

    internal void ConsumeLatched()
    {
        latchedPress = false;
        latchedRelease = false;
    }

    internal void EndFrame() { }

    public Vector2 PointerPosition => snap.PointerPosition;
    public Vector2 PointerDelta => snap.PointerPosition - lastPosition;
    public bool PointerHeld => snap.PointerDown;
    public bool PointerPressed => InPhysicsStep ? latchedPress : snap.PointerPressed;
    public bool PointerReleased => InPhysicsStep ? latchedRelease : snap.PointerReleased;
    public float ScrollDelta => snap.ScrollDelta;
    public IReadOnlyList<char> TypedCharacters => snap.TypedCharacters;

    public bool GetKey(Key key) => snap.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => snap.KeysPressed.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>One touch while the pointer is held or was released this frame; none otherwise.</summary>
    public int TouchCount => snap.PointerDown || snap.PointerPressed || snap.PointerReleased ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = PointerDelta;
        TouchPhase phase = PointerPressed ? TouchPhase.Began
            : PointerReleased ? TouchPhase.Ended
            : delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, snap.PointerPosition, delta, phase);
    }
}
