using System.Numerics;

namespace SambraRace.Engine.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in pixels, origin bottom-left, y growing upward.</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>A press that began this frame (also when it was released again within the frame).</summary>
    public bool PointerPressed;
    public bool PointerReleased;
    public float ScrollDelta;
    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly List<char> TypedCharacters = new();

    internal void ClearEvents()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        KeysPressed.Clear();
        TypedCharacters.Clear();
    }
}
