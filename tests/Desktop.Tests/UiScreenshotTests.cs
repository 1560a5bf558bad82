/*
 * Builds interface and 3D scenes on a headless host, draws them with UiDrawer in a real window and
 * checks the pixels read back; a further test checks the fonts against the game's texts. The
 * drawing tests build the scene, open the window, create the drawer, run a few frames and read the
 * last one before EndDrawing. Their finally blocks release picture, drawer and window in that
 * order. xUnit makes a new instance for each test, so each gets its own VirtualDisplay, which uses
 * the DISPLAY already set or starts Xvfb, and which is stopped in Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SambraRace.Desktop.Ui;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineImage = SambraRace.Engine.Ui.Image;
using EngineTexture = SambraRace.Engine.Rendering.Texture2D;

namespace SambraRace.Desktop.Tests;

/// <summary>
/// Draws a sample panel in a real window with the desktop's interface drawer: a bar filled to 50 %,
/// a nine-slice button and accented text, and checks the pixels.
/// </summary>
[Collection("Window")]
public sealed class UiScreenshotTests : IDisposable
{
    /// <summary>
    /// Used for the runtime's screen as well as the window; the expected pixel positions hold only
    /// while the two agree.
    /// </summary>
    private const int Width = 540, Height = 960;
    private const string Sample = "Çok güzel, señor, Grüße";
    /// <summary>
    /// A display that cannot be had is reported through Available and Problem, so each test can
    /// fail with a readable reason.
    /// </summary>
    private readonly VirtualDisplay display = new();

    public void Dispose() => display.Dispose();

    [Fact]
    public void Sample_panel_shows_a_half_filled_bar_a_nine_slice_button_and_accented_text()
    {
        Assert.True(display.Available, display.Problem);
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Screen.Width = Width;
        rt.Screen.Height = Height;

        // Canvas 1080 × 1920 at half scale.
        var canvasObject = new Engine.Core.SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The scaler's properties are left alone, so the half scale used in the checks rests on
        // its defaults.
        canvasObject.AddComponent<CanvasScaler>();
        var bg = Element("background", canvas, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<EngineImage>();
        bg.RectTransform.Stretch();
        bg.Color = new EngineColor(0.05f, 0.05f, 0.2f);

        var whiteTex = new EngineTexture(4, 4, "white");
        whiteTex.Fill(EngineColor.White);
        // Track and fill have the same place and size, so the grey on the right is the track
        // showing where the fill stops. At half scale, 400 units up is 200 pixels above the middle
        // row 480, hence row 280, and 800 × 80 becomes 400 × 40.
        var track = Element("track", canvas, new Vector2(0, 400), new Vector2(800, 80)).SceneObject.AddComponent<EngineImage>();
        track.Color = EngineColor.Gray;
        var fill = Element("fill", canvas, new Vector2(0, 400), new Vector2(800, 80)).SceneObject.AddComponent<EngineImage>();
        fill.Sprite = Sprite.FromTexture(whiteTex);
        fill.Color = EngineColor.Red;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        // Smoothing is off so that yellow and green do not blend where they meet. The loop paints
        // texels 8..23 green, which leaves a yellow frame 8 texels wide.
        var frameTex = new EngineTexture(32, 32, "frame") { Smooth = false };
        frameTex.Fill(EngineColor.Yellow);
        for (int y = 8; y < 24; y++)
            for (int x = 8; x < 24; x++) frameTex.SetPixel(x, y, EngineColor.Green);
        frameTex.Apply();
        var button = Element("button", canvas, Vector2.Zero, new Vector2(600, 160)).SceneObject.AddComponent<EngineImage>();
        // The four borders of 8 match the painted frame; at half scale each is drawn 4 pixels
        // wide.
        button.Sprite = Sprite.FromTexture(frameTex, new Vector4(8, 8, 8, 8));
        button.Type = ImageType.Sliced;
        button.SceneObject.AddComponent<Button>();

        // 300 units down is 150 pixels below the middle, so the text box is centred on row 630.
        var label = Element("label", canvas, new Vector2(0, -300), new Vector2(1000, 120)).SceneObject.AddComponent<UiText>();
        label.Text = Sample;
        label.FontSize = 60;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = EngineColor.White;

        // Set before the window opens, so raylib's informational start-up messages are already
        // held back.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface sample");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        // Created once the window exists and disposed before it closes, so its graphics resources
        // live within the window's context.
        var drawer = new UiDrawer();
        // The default has a width of 0, by which the finally block can tell that no picture was
        // loaded.
        Raylib_cs.Image shot = default;
        try
        {
            for (int frame = 0; frame < 3; frame++)
            {
                // Each frame runs update, drawing, then frame end, with a fixed step of 1/60 s, so
                // the result does not hang on the machine's speed.
                rt.RunFrameUpdate(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                drawer.Draw(rt);
                if (frame == 2)
                {
                    // Read the back buffer before it is swapped away.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
                rt.RunFrameEnd();
            }
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            // Saved before the pixel checks, so a failing check leaves its picture behind to look
            // at.
            Raylib.ExportImage(shot, Path.Combine(dir, "ui-sample.png"));

            // The fonts found on this machine draw every character of the sample.
            Assert.Empty(FontCoverage.FindMissing(new[] { Sample }, drawer.Fonts!));

            // Bar: screen x 70..470, rows 260..300 from the top; the red half ends at x 270.
            int barRow = 280, red = 0, grey = 0;
            // Of these 396 columns, 72..269 should be red and 270..467 grey, 198 each; the range
            // 190..206 allows 8 either way for blended edges.
            for (int x = 72; x < 468; x++)
            {
                var c = Raylib.GetImageColor(shot, x, barRow);
                if (c.R > 200 && c.G < 60) red++;
                else if (Math.Abs(c.R - 128) < 30 && Math.Abs(c.G - 128) < 30) grey++;
            }
            Assert.InRange(red, 190, 206);
            Assert.InRange(grey, 190, 206);
            // The counts alone do not say which side is red; these points do, with 260 and 280
            // lying 10 pixels on either side of the end.
            Assert.True(IsRed(Raylib.GetImageColor(shot, 100, barRow)) && IsRed(Raylib.GetImageColor(shot, 260, barRow)));
            Assert.False(IsRed(Raylib.GetImageColor(shot, 280, barRow)));

            // Nine-slice button: screen x 120..420, rows 440..520; 4-pixel yellow frame, green middle.
            Assert.True(IsYellow(Raylib.GetImageColor(shot, 121, 480)), "left border");
            // The right border covers x 416..419, so 418 lies inside it.
            Assert.True(IsYellow(Raylib.GetImageColor(shot, 418, 480)), "right border");
            Assert.True(IsYellow(Raylib.GetImageColor(shot, 270, 441)), "top border");
            // At 7 pixels in, this is past the 4-pixel border. Had the whole image been stretched,
            // the border would take 8/32 of 300 pixels, or 75, and this point would be yellow.
            Assert.True(IsGreen(Raylib.GetImageColor(shot, 127, 480)), "the border did not stretch");
            Assert.True(IsGreen(Raylib.GetImageColor(shot, 270, 480)), "middle");

            // Text: light pixels in its box (screen x 20..520, rows 600..660), none above or below it.
            int inside = CountLight(shot, 20, 520, 596, 664);
            Assert.True(inside > 400, $"only {inside} text pixels");
            // The band starts 20 rows below the text box, so the letters' descenders do not reach
            // it.
            Assert.Equal(0, CountLight(shot, 20, 520, 680, 720));
        }
        finally
        {
            if (shot.Width > 0) Raylib.UnloadImage(shot);
            drawer.Dispose();
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void A_3d_label_and_a_world_space_canvas_are_drawn_in_the_scene_facing_the_camera()
    {
        Assert.True(display.Available, display.Problem);
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Screen.Width = Width;
        rt.Screen.Height = Height;
        var cam = new Engine.Core.SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        // A label 10 m ahead, left of the view's centre line.
        var label = new Engine.Core.SceneObject("Distance").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(-2f, 0f, 10f);
        label.Text = "100m";
        label.FontSize = 1.5f;
        // A world-space canvas of 100 × 100 units at a hundredth scale: a 1 m red square 2 m right of centre.
        var board = new Engine.Core.SceneObject("Board");
        var worldCanvas = board.AddComponent<Canvas>();
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        worldCanvas.RectTransform.SizeDelta = new Vector2(100, 100);
        board.Transform.Position = new Vector3(2f, 0f, 10f);
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // The image sits on the canvas's own object and so takes its rectangle: 100 units × 0.01
        // is 1 m a side.
        board.AddComponent<EngineImage>().Color = EngineColor.Red;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "3d label");
        var drawer = new UiDrawer();
        Raylib_cs.Image shot = default;
        try
        {
            for (int frame = 0; frame < 2; frame++)
            {
                rt.RunFrameUpdate(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                drawer.Draw(rt);
                if (frame == 1)
                {
                    // raylib gathers draw calls in a batch; without this flush, whatever is still
                    // queued would be missing from the picture read next.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
                rt.RunFrameEnd();
            }
            Raylib.ExportImage(shot, Path.Combine(AppContext.BaseDirectory, "screenshots", "ui-3d-label.png"));
            // 60° of view over 960 rows: 10 m ahead the screen shows 11.5 m top to bottom, 83 px per metre;
            // the label centred 2 m left of the centre line lies around x 104..436 of the left half.
            int left = CountLight(shot, 0, Width / 2, 400, 560);
            // Starts 10 pixels right of the middle. The red square lies in this region but does
            // not count, since CountLight wants all three channels above 160.
            int right = CountLight(shot, Width / 2 + 10, Width, 0, Height);
            Assert.True(left > 300, $"only {left} label pixels");
            Assert.Equal(0, right);
            // The square: centre x 270 + 2 × 83 = 436, 83 px wide and high around row 480.
            Assert.True(IsRed(Raylib.GetImageColor(shot, 436, 480)), "square centre");
            // The square spans about x 394..478 and rows 438..522, so both points lie some 6
            // pixels inside opposite corners.
            Assert.True(IsRed(Raylib.GetImageColor(shot, 400, 445)) && IsRed(Raylib.GetImageColor(shot, 472, 515)), "square corners");
            // Row 535 is about 13 pixels below the square, and x 490 in the next check about 12
            // pixels to its right; a square drawn too large would reach them.
            Assert.False(IsRed(Raylib.GetImageColor(shot, 436, 535)), "below the square");
            Assert.False(IsRed(Raylib.GetImageColor(shot, 490, 480)), "right of the square");
        }
        finally
        {
            if (shot.Width > 0) Raylib.UnloadImage(shot);
            drawer.Dispose();
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Fonts_cover_every_character_of_the_game_resources_with_the_fallback_for_japanese()
    {
        Assert.True(display.Available, display.Problem);
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        var texts = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            CollectStrings(System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement, texts);
        // Makes sure the resources contain kana; without it, the coverage check could pass without
        // the fallback font being needed.
        Assert.Contains(texts, t => t.Contains('あ'));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Nothing is drawn in this window; it provides the graphics context for the glyph
        // textures.
        Raylib.InitWindow(320, 240, "fonts");
        try
        {
            // Declared inside the try, so the fonts are disposed before the finally block closes
            // the window.
            using var fonts = new UiFonts(root);
            Assert.Empty(FontCoverage.FindMissing(texts, fonts));
            Assert.Equal(2, fonts.FontNames.Count);
            Assert.True(fonts.TryGetGlyph('あ', out var cjk, out _));
            Assert.True(fonts.TryGetGlyph('ß', out var latin, out _));
            // Different texture ids show that the kana and the Latin letter do not come from the
            // same font texture.
            Assert.NotEqual(cjk.Texture.Id, latin.Texture.Id);
            Assert.True(fonts.GetAdvance('あ', 40f, false) > fonts.GetAdvance('a', 40f, false), "a kana is wider than a Latin letter");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Walks the JSON depth first and collects string values at any depth. Property names, numbers,
    /// booleans and nulls are left out.
    /// </summary>
    private static void CollectStrings(System.Text.Json.JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String: into.Add(e.GetString() ?? ""); break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) CollectStrings(x, into);
                break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectStrings(p.Value, into);
                break;
        }
    }

    /// <summary>
    /// Positions count from the canvas's centre with y up, in canvas units, as the traced bar and
    /// button positions show.
    /// </summary>
    private static RectTransform Element(string name, Canvas canvas, Vector2 pos, Vector2 size)
    {
        var e = RectTransform.Create(name, canvas.Transform);
        e.SizeDelta = size;
        e.AnchoredPosition = pos;
        return e;
    }

    /// <summary>
    /// Thresholds are loose so that slight colour differences pass, yet the three tests exclude
    /// each other: red needs green below 60, yellow needs it above 200, and green needs red below
    /// 60.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    private static bool IsYellow(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B < 80;
    private static bool IsGreen(Raylib_cs.Color c) => c.R < 60 && c.G > 200 && c.B < 60;

    /// <summary>
    /// x1 and y1 are exclusive, and rows count from the top. Grey at 128, pure red and pure yellow
    /// do not count as light.
    /// </summary>
    private static int CountLight(Raylib_cs.Image img, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                if (c.R > 160 && c.G > 160 && c.B > 160) n++;
            }
        return n;
    }

    /// <summary>Starts Xvfb for this test when no display is set, and stops it afterwards.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        /// <summary>
        /// Stays null when DISPLAY was already set or Xvfb could not be launched; Dispose then
        /// leaves the environment as it is.
        /// </summary>
        private readonly Process? xvfb;

        public VirtualDisplay()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Available = true;
                return;
            }
            // Starting from the process id spreads parallel test processes over 140..189: id 12345
            // gives 140 + 45 = 185. Later numbers are tried up to 399.
            for (int n = 140 + Environment.ProcessId % 50; n < 400; n++)
            {
                // A socket or a lock file means that the display number is taken or was left
                // behind, so it is passed over.
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                try
                {
                    xvfb = Process.Start(new ProcessStartInfo("Xvfb", new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                    {
                        // Redirecting the output streams requires that the shell is not used.
                        UseShellExecute = false,
                        RedirectStandardError = true,
                        RedirectStandardOutput = true,
                    });
                }
                catch (System.ComponentModel.Win32Exception e)
                {
                    // The program itself could not be started, so another display number would not
                    // help and the search ends.
                    Problem = "Xvfb is not installed: " + e.Message;
                    return;
                }
                // Waits for the server's socket, at most 100 × 50 ms = 5 s, and gives up early if
                // the process has exited.
                for (int i = 0; i < 100 && xvfb != null && !xvfb.HasExited; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}"))
                    {
                        SetDisplay($":{n}");
                        Available = true;
                        return;
                    }
                    Thread.Sleep(50);
                }
                // This number did not come up in time; its server is stopped before the next one
                // is tried.
                Stop();
            }
            Problem = "Xvfb did not start";
        }

        public bool Available { get; }
        public string Problem { get; } = "";

        // The window library reads the process environment, which .NET's own copy does not reach.
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
        private static extern int NativeSetEnv(string name, string value, int overwrite);

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
        private static extern int NativeUnsetEnv(string name);

        /// <summary>
        /// Changes both copies of the environment, .NET's and the C library's; null removes the
        /// variable from both. The 1 tells setenv to replace an existing value.
        /// </summary>
        private static void SetDisplay(string? value)
        {
            Environment.SetEnvironmentVariable("DISPLAY", value);
            if (value == null) NativeUnsetEnv("DISPLAY");
            else NativeSetEnv("DISPLAY", value, 1);
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
        private static extern int NativeKill(int pid, int signal);

        // A terminated server removes its lock and socket; a killed one leaves them behind.
        private void Stop()
        {
            if (xvfb == null || xvfb.HasExited) return;
            // Signal 15 is SIGTERM, which lets the server clean up; Process.Kill would send
            // SIGKILL and is used only after 3 seconds without an exit.
            NativeKill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(3000)) xvfb.Kill();
        }

        public void Dispose()
        {
            if (xvfb == null) return;
            Stop();
            // A server is started only when DISPLAY was empty, so removing the variable restores
            // that state, and the next test's VirtualDisplay starts its own server instead of
            // relying on the stopped one.
            SetDisplay(null);
            xvfb.Dispose();
        }
    }
}
