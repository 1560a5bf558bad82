using System.Numerics;

namespace SambraRace.Engine.Input;

/// <summary>
/// An input source for tests: press, move and release the pointer and type keys; each call takes
/// effect at the next frame's input poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 position;
    private bool down;
    private bool pressPending, releasePending;
    private float scroll;
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly List<char> typed = new();

    public Vector2 Position => position;
    public bool IsDown => down;

    public void Press(Vector2 at)
    {
        position = at;
        down = true;
        pressPending = true;
    }

    public void MoveTo(Vector2 to) => position = to;

    public void Release()
    {
        down = false;
        releasePending = true;
    }

    /// <summary>Press and release in the same frame.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Scroll(float delta) => scroll += delta;

    public void KeyDown(Key key)
    {
        held.Add(key);
        pressed.Add(key);
    }

    public void KeyUp(Key key) => held.Remove(key);

    public void TypeText(string text) => typed.AddRange(text);

    public void Poll(InputSnapshot s)
    {
        s.PointerPosition = position;
        s.PointerDown = down;
        s.PointerPressed = pressPending;
        s.PointerReleased = releasePending;
        s.ScrollDelta = scroll;
        pressPending = releasePending = false;
        scroll = 0f;
        s.KeysDown.Clear();
        s.KeysDown.UnionWith(held);
        s.KeysPressed.UnionWith(pressed);
        pressed.Clear();
        s.TypedCharacters.AddRange(typed);
        typed.Clear();
    }
}
