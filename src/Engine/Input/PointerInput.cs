/*
 * Forwards each query to the input of the runtime that is current at that moment, keeping no state
 * of its own, so a runtime must be current. Inside a physics step the pressed and released answers
 * come from the latch. Buttons other than 0 answer false.
 */
using System.Numerics;

namespace SambraRace.Engine.Input;

/// <summary>The current runtime's input, for game code. Mouse button 0 is the primary pointer.</summary>
public static class PointerInput
{
    private static InputState S => Core.Runtime.Current.Input;

    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}
