/*
 * Collects a name in a modal panel and reports the outcome through one of two callbacks.
 * HandleInput turns each input snapshot into calls to Type, Backspace, PressOk and PressCancel.
 * The last two set Closed, which hides the dialog and is never undone; removing the surface is
 * left to the callbacks' owner. The rectangles are computed from the screen size at each call, so
 * hit tests follow a resize.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Social;

/// <summary>
/// The desktop's login dialog: asks for the display name the social account would have. Typing
/// edits the name, Enter or the OK button logs in (with a name), Escape or Cancel cancels.
/// </summary>
public sealed class LoginDialog : IPlatformSurface
{
    public const int MaxLength = 24;
    private readonly Action<string> onOk;
    private readonly Action onCancel;

    internal LoginDialog(Action<string> onOk, Action onCancel)
    {
        this.onOk = onOk;
        this.onCancel = onCancel;
    }

    public string Title => "Log in";
    public string Prompt => "Your display name";
    public string Text { get; private set; } = "";
    public bool Closed { get; private set; }
    public bool CanConfirm => Text.Trim().Length > 0;

    public bool Visible => !Closed;
    public bool Modal => true;
    public int Layer => 200;

    /// <summary>
    /// Centred, with a minimum height: a 1000 by 2000 screen gives 840 by 520 at (80, 740), while a
    /// height of 400 would give 104 and is raised to 140.
    /// </summary>
    public static Rect PanelRect(ScreenInfo s)
    {
        float w = s.Width * 0.84f, h = MathF.Max(140f, s.Height * 0.26f);
        return new Rect((s.Width - w) / 2f, (s.Height - h) / 2f, w, h);
    }

    public static Rect FieldRect(ScreenInfo s)
    {
        var p = PanelRect(s);
        return new Rect(p.X + p.Width * 0.08f, p.Y + p.Height * 0.42f, p.Width * 0.84f, p.Height * 0.2f);
    }

    public static Rect OkRect(ScreenInfo s)
    {
        var p = PanelRect(s);
        return new Rect(p.X + p.Width * 0.54f, p.Y + p.Height * 0.08f, p.Width * 0.38f, p.Height * 0.22f);
    }

    public static Rect CancelRect(ScreenInfo s)
    {
        var p = PanelRect(s);
        return new Rect(p.X + p.Width * 0.08f, p.Y + p.Height * 0.08f, p.Width * 0.38f, p.Height * 0.22f);
    }

    /// <summary>
    /// Ignores the pointer position: while visible, the dialog claims the whole screen, not just
    /// its panel.
    /// </summary>
    public bool Contains(Vector2 pointer, ScreenInfo screen) => Visible;

    public void HandleInput(InputSnapshot input, ScreenInfo screen)
    {
        if (Closed) return;
        // Typed text is applied before Enter is checked, so characters arriving in the same
        // snapshot still become part of the name.
        if (input.TypedCharacters.Count > 0) Type(new string(input.TypedCharacters.ToArray()));
        if (input.KeysPressed.Contains(Key.Backspace)) Backspace();
        if (input.KeysPressed.Contains(Key.Enter)) { PressOk(); return; }
        if (input.KeysPressed.Contains(Key.Escape)) { PressCancel(); return; }
        if (!input.PointerPressed) return;
        if (OkRect(screen).Contains(input.PointerPosition)) PressOk();
        else if (CancelRect(screen).Contains(input.PointerPosition)) PressCancel();
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            // Text beyond the limit is dropped, spaces included in the count: 30 typed characters
            // keep the first 24.
            if (char.IsControl(c) || Text.Length >= MaxLength) continue;
            Text += c;
        }
    }

    public void Backspace()
    {
        if (Text.Length > 0) Text = Text[..^1];
    }

    /// <summary>Logs in with the name; false (and the dialog stays) while the name is empty.</summary>
    public bool PressOk()
    {
        if (Closed || !CanConfirm) return false;
        // Closed is set before the callback, so a repeated or nested press cannot report a second
        // outcome.
        Closed = true;
        onOk(Text.Trim());
        return true;
    }

    public void PressCancel()
    {
        if (Closed) return;
        Closed = true;
        onCancel();
    }
}
