using System.Numerics;
using Raylib_cs;
using SambraRace.Engine.Input;
using SambraRace.Engine.Logging;

namespace SambraRace.Desktop.Hosting;

/// <summary>
/// Feeds the engine from the window: the left mouse button is the touch, y is flipped to grow upward.
/// The button's presses and releases come from the recorder in front of the window library when it could
/// be put in place, so a click released within the frame still reaches the engine as that frame's tap.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();
    private readonly PointerEventQueue? buttons;

    public RaylibInput(LogHub log)
    {
        var events = new PointerEventQueue(Raylib.IsMouseButtonDown(MouseButton.Left));
        if (GlfwButtonHook.TryInstall(events, out var problem)) buttons = events;
        else log.Warning($"Mouse buttons are read once a frame ({problem}): a click released within one frame is lost.");
    }

    public void Poll(InputSnapshot s)
    {
        var m = Raylib.GetMousePosition();
        int h = Raylib.GetScreenHeight();
        s.PointerPosition = new Vector2(m.X, h - m.Y);
        if (buttons != null)
        {
            (s.PointerPressed, s.PointerReleased, s.PointerDown) = buttons.TakeFrame();
        }
        else
        {
            s.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            s.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            s.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        s.ScrollDelta = Raylib.GetMouseWheelMove();
        s.KeysDown.Clear();
        foreach (var (rk, ek) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk)) s.KeysDown.Add(ek);
            if (Raylib.IsKeyPressed(rk) || Raylib.IsKeyPressedRepeat(rk)) s.KeysPressed.Add(ek);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) s.TypedCharacters.Add((char)c);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
            (KeyboardKey.F5, Key.F5), (KeyboardKey.F12, Key.F12),
        });
        return list.ToArray();
    }
}
