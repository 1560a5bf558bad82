using SambraRace.Engine.App;
using SambraRace.Engine.Input;

namespace SambraRace.Platform.Core;

/// <summary>
/// Something a stand-in puts on the screen above the game (an ad, a banner, a login dialog). Its
/// state and hit-testing live here so that tests can press its buttons; the desktop host draws it.
/// </summary>
public interface IPlatformSurface
{
    bool Visible { get; }

    /// <summary>A modal surface takes all input while visible; the game sees none.</summary>
    bool Modal { get; }

    /// <summary>Higher draws later and gets input first.</summary>
    int Layer { get; }

    /// <summary>True when the pointer position (pixels, y up) falls on the surface.</summary>
    bool Contains(System.Numerics.Vector2 pointer, ScreenInfo screen);

    /// <summary>This frame's input, before the game sees it.</summary>
    void HandleInput(InputSnapshot input, ScreenInfo screen);
}
