/*
 * Paints the visible platform surfaces over the finished game picture. Draw fetches the platform
 * services from the runtime and sends each visible surface to the method for its kind. Those
 * methods take their main boxes from the surface types, in pixels with y growing upward, and the
 * small helpers at the end turn them over for the window, where y grows downward. Nothing is
 * remembered between calls: texts, colours and button states are read from the surfaces each time.
 */
using Raylib_cs;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Core;
using SambraRace.Platform.Social;
using RlColor = Raylib_cs.Color;

namespace SambraRace.Desktop.Platform;

/// <summary>
/// Draws what the SDK stand-ins put above the game (the banner, a full-screen ad, the login
/// dialog) with plain rectangles and text, after everything else of the frame.
/// </summary>
internal static class PlatformSurfaceRenderer
{
    /// <summary>
    /// Alpha 245 of 255 lets about 4% of the game show through.
    /// </summary>
    private static readonly RlColor Backdrop = new(12, 14, 24, 245);
    private static readonly RlColor Panel = new(245, 245, 248, 255);
    private static readonly RlColor Ink = new(30, 30, 36, 255);
    private static readonly RlColor Accent = new(40, 120, 230, 255);
    private static readonly RlColor Muted = new(150, 150, 160, 255);

    public static void Draw(Runtime runtime)
    {
        var services = runtime.FindSystem<PlatformServices>();
        // A runtime without platform services has no surfaces, so there is nothing to draw.
        if (services == null) return;
        var screen = runtime.Screen;
        // List order is paint order: a later surface covers an earlier one.
        foreach (var surface in services.Surfaces)
        {
            if (!surface.Visible) continue;
            switch (surface)
            {
                case BannerView banner: DrawBanner(banner, screen); break;
                case AdOverlay ad: DrawAd(ad, screen); break;
                case LoginDialog dialog: DrawLogin(dialog, screen); break;
            }
        }
    }

    private static void DrawBanner(BannerView banner, ScreenInfo screen)
    {
        var r = banner.Rect(screen);
        // A transparent background shows the creative's own light backing.
        var c = banner.BackgroundColor;
        // Weighted brightness picks readable text. Yellow (1, 1, 0) gives 0.89 and dark ink; pure
        // blue gives 0.11 and white. A nearly transparent colour counts as light whatever its
        // channels, because the next line fills near-white in its place.
        bool light = c.A < 0.01f || 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.5f;
        Fill(r, screen, c.A < 0.01f ? new RlColor(250, 250, 250, 255) : ToRl(c));
        Outline(r, screen, Muted);
        // Text takes 40% of the banner's height but at least 10 pixels: a height of 50 gives 20.
        int size = Math.Max(10, (int)(r.Height * 0.4f));
        CenteredText("Test banner ad", r, screen, size, light ? Ink : RlColor.White);
    }

    private static void DrawAd(AdOverlay ad, ScreenInfo screen)
    {
        Fill(new Rect(0, 0, screen.Width, screen.Height), screen, Backdrop);
        // Both sizes follow the screen's width, with a floor to stay legible: 700 pixels give 50
        // and 29.
        int big = Math.Max(14, screen.Width / 14), small = Math.Max(10, screen.Width / 24);
        string title = ad.Format == AdFormat.Rewarded ? "Rewarded test ad" : "Test interstitial";
        var titleBox = new Rect(0, screen.Height * 0.62f, screen.Width, big * 1.5f);
        CenteredText(title, titleBox, screen, big, RlColor.White);
        // The tests run in this order because the countdown only matters once the ad is displayed.
        // Rounding up means 2.1 seconds left reads as 3, and 0 is not shown while time remains.
        string status = !ad.IsDisplayed ? "Loading..."
            : ad.Remaining > 0 ? (ad.Format == AdFormat.Rewarded ? $"Reward in {Math.Ceiling(ad.Remaining):0}" : $"Close in {Math.Ceiling(ad.Remaining):0}")
            : ad.Format == AdFormat.Rewarded ? "Reward granted" : "You can close this ad";
        CenteredText(status, new Rect(0, screen.Height * 0.5f, screen.Width, small * 1.5f), screen, small, RlColor.LightGray);
        CenteredText(ad.Info.NetworkName, new Rect(0, screen.Height * 0.44f, screen.Width, small * 1.5f), screen, small, Muted);

        var action = AdOverlay.ActionButtonRect(screen);
        Fill(action, screen, Accent);
        CenteredText("Install", action, screen, small, RlColor.White);

        var close = AdOverlay.CloseButtonRect(screen);
        // Box and cross change colour together with CanClose, so the button looks disabled until
        // the ad may be closed.
        Fill(close, screen, ad.CanClose ? RlColor.White : new RlColor(90, 90, 100, 255));
        Cross(close, screen, ad.CanClose ? Ink : Muted);
    }

    private static void DrawLogin(LoginDialog dialog, ScreenInfo screen)
    {
        Fill(new Rect(0, 0, screen.Width, screen.Height), screen, new RlColor(0, 0, 0, 150));
        var panel = LoginDialog.PanelRect(screen);
        Fill(panel, screen, Panel);
        int size = Math.Max(10, (int)(panel.Height * 0.09f));
        // The y factors count from the panel's bottom edge: the title spans 0.78 to 0.94 of its
        // height and the prompt 0.64 to 0.76, so the two boxes do not overlap.
        var titleBox = new Rect(panel.X, panel.Y + panel.Height * 0.78f, panel.Width, panel.Height * 0.16f);
        CenteredText(dialog.Title, titleBox, screen, (int)(size * 1.3f), Ink);
        var promptBox = new Rect(panel.X, panel.Y + panel.Height * 0.64f, panel.Width, panel.Height * 0.12f);
        CenteredText(dialog.Prompt, promptBox, screen, size, Muted);

        var field = LoginDialog.FieldRect(screen);
        Fill(field, screen, RlColor.White);
        Outline(field, screen, Accent);
        // The caret is on for half a second and off for the next: at 1.3 s the product 2.6
        // truncates to 2, which is even, so it shows.
        bool caret = (int)(Raylib.GetTime() * 2) % 2 == 0;
        string shown = dialog.Text + (caret ? "|" : "");
        // The text is left-aligned, so CenteredText does not fit and the y flip is done here. In a
        // field 40 high, text of size 20 starts 10 pixels below the top edge.
        int fy = (int)(screen.Height - field.YMax + (field.Height - size) / 2f);
        Raylib.DrawText(shown, (int)(field.X + size * 0.5f), fy, size, Ink);

        var ok = LoginDialog.OkRect(screen);
        Fill(ok, screen, dialog.CanConfirm ? Accent : Muted);
        CenteredText("OK", ok, screen, size, RlColor.White);
        var cancel = LoginDialog.CancelRect(screen);
        Fill(cancel, screen, new RlColor(225, 225, 230, 255));
        CenteredText("Cancel", cancel, screen, size, Ink);
    }

    // Surfaces lay out in pixels with y up; the window draws with y down.
    private static void Fill(Rect r, ScreenInfo s, RlColor c) =>
        Raylib.DrawRectangle((int)r.X, (int)(s.Height - r.YMax), (int)r.Width, (int)r.Height, c);

    /// <summary>
    /// The upper edge YMax becomes the window's top. On a screen 800 high, a box from 100 to 150
    /// starts at 650.
    /// </summary>
    private static void Outline(Rect r, ScreenInfo s, RlColor c) =>
        Raylib.DrawRectangleLines((int)r.X, (int)(s.Height - r.YMax), (int)r.Width, (int)r.Height, c);

    /// <summary>A close cross in the box: two thick strokes corner to corner, inset by a quarter.</summary>
    private static void Cross(Rect box, ScreenInfo s, RlColor c)
    {
        // The width sets the inset on both axes: a box 100 wide gets 28 pixels of inset and
        // strokes 10 thick, never thinner than 2.
        float inset = box.Width * 0.28f, thick = Math.Max(2f, box.Width * 0.1f);
        float left = box.X + inset, right = box.XMax - inset;
        // These two are already in window coordinates, so top is the smaller number.
        float top = s.Height - box.YMax + inset, bottom = s.Height - box.Y - inset;
        Raylib.DrawLineEx(new System.Numerics.Vector2(left, top), new System.Numerics.Vector2(right, bottom), thick, c);
        Raylib.DrawLineEx(new System.Numerics.Vector2(left, bottom), new System.Numerics.Vector2(right, top), thick, c);
    }

    private static void CenteredText(string text, Rect box, ScreenInfo s, int size, RlColor c)
    {
        // Text is not clipped or shrunk: 140 pixels of text in a box 100 wide starts 20 pixels
        // left of it and sticks out equally on the right.
        int w = Raylib.MeasureText(text, size);
        int x = (int)(box.X + (box.Width - w) / 2f);
        int y = (int)(s.Height - box.YMax + (box.Height - size) / 2f);
        Raylib.DrawText(text, x, y, size, c);
    }

    private static RlColor ToRl(SambraRace.Engine.Mathematics.Color c) =>
        new(SambraRace.Engine.Mathematics.Color.ToByte(c.R), SambraRace.Engine.Mathematics.Color.ToByte(c.G),
            SambraRace.Engine.Mathematics.Color.ToByte(c.B), SambraRace.Engine.Mathematics.Color.ToByte(c.A));
}
