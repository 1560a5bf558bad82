using SambraRace.Engine.App;
using SambraRace.Engine.Input;

namespace SambraRace.Platform.Core;

/// <summary>
/// Sits between the host's input source and the game: a modal surface (a full-screen ad, the login
/// dialog) takes every press, key and typed character, and a press on the banner goes to the banner.
/// </summary>
public sealed class SurfaceInputFilter : IInputSource
{
    private readonly Func<IReadOnlyList<IPlatformSurface>> surfaces;
    private readonly ScreenInfo screen;

    public SurfaceInputFilter(IInputSource inner, Func<IReadOnlyList<IPlatformSurface>> surfaces, ScreenInfo screen)
    {
        Inner = inner;
        this.surfaces = surfaces;
        this.screen = screen;
    }

    public IInputSource Inner { get; }

    public void Poll(InputSnapshot s)
    {
        Inner.Poll(s);
        var list = surfaces();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var surface = list[i];
            if (!surface.Visible) continue;
            if (surface.Modal)
            {
                surface.HandleInput(s, screen);
                Swallow(s, keys: true);
                return;
            }
            if (s.PointerPressed && surface.Contains(s.PointerPosition, screen))
            {
                surface.HandleInput(s, screen);
                Swallow(s, keys: false);
                return;
            }
        }
    }

    private static void Swallow(InputSnapshot s, bool keys)
    {
        s.PointerDown = false;
        s.PointerPressed = false;
        s.PointerReleased = false;
        s.ScrollDelta = 0;
        if (!keys) return;
        s.KeysDown.Clear();
        s.KeysPressed.Clear();
        s.TypedCharacters.Clear();
    }
}
