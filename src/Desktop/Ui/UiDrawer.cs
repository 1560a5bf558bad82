using System.Numerics;
using Raylib_cs;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using EngineCamera = SambraRace.Engine.Rendering.Camera;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineTexture = SambraRace.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// Draws the interface after the 3D scene: world-space canvases and 3D texts inside the scene (with
/// its depth), then every screen-space canvas in sort order as textured quads and glyph quads, masks
/// as scissor rectangles. A text's drop shadow and outline are drawn under it as copies of its glyphs.
/// Engine textures are uploaded on first use and again when their version changes. The first draw
/// loads the fonts and gives the engine their real metrics.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> textures = new();
    private UiFonts? fonts;
    private RlTexture white;
    private bool whiteLoaded;
    private bool scissorOn;
    private Engine.Mathematics.Rect scissor;
    private int screenHeight;

    // An outline ring every few pixels of width, and round each ring a glyph copy every few pixels of arc.
    private const float OutlineRingPixels = 2.5f;
    private const float OutlineStepPixels = 2f;

    public UiFonts? Fonts => fonts;

    /// <summary>The fonts being rasterised on a worker, when the host started that before the window.</summary>
    private Task<PreparedFonts>? preparing;

    /// <summary>
    /// Starts rasterising the fonts on a worker (it needs no window); the first draw waits for it and only
    /// uploads the atlases.
    /// </summary>
    public void PrepareFontsInBackground(string? resourceRoot) =>
        preparing ??= PreparedFonts.PrepareInBackground(resourceRoot, UiFonts.BaseSize);

    /// <summary>Loads the fonts (once) and installs their metrics in the runtime's text system.</summary>
    public void Prepare(Runtime runtime)
    {
        if (fonts != null) return;
        var prepared = preparing?.GetAwaiter().GetResult() ?? PreparedFonts.Prepare(runtime.Resources.Root, UiFonts.BaseSize);
        preparing = null;
        fonts = new UiFonts(prepared);
        runtime.GetSystem<TextSystem>().Metrics = fonts;
        // Lay out again with the real metrics before anything is drawn.
        runtime.GetSystem<UiSystem>().ForceUpdateCanvases();
        runtime.GetSystem<TextSystem>().OnBeforeDraw();
    }

    public void Draw(Runtime runtime)
    {
        Prepare(runtime);
        screenHeight = Raylib.GetScreenHeight();
        var ui = runtime.FindSystem<UiSystem>();
        var text = runtime.FindSystem<TextSystem>();
        Rlgl.DisableBackfaceCulling();

        bool anyWorld = text != null && text.WorldTextDrawList.Count > 0;
        if (ui != null)
            foreach (var c in ui.Canvases) anyWorld |= c.DrawList.IsWorldSpace && c.DrawList.Count > 0;
        var cam = anyWorld ? EngineCamera.Main : null;
        if (cam != null)
        {
            var t = cam.Transform;
            var camera = new Camera3D(Flip(t.Position), Flip(t.Position + t.Forward), Flip(t.Up), cam.FieldOfView,
                CameraProjection.Perspective);
            Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
            Raylib.BeginMode3D(camera);
            if (ui != null)
                foreach (var c in ui.Canvases)
                    if (c.DrawList.IsWorldSpace) DrawList(c.DrawList, true);
            if (text != null) DrawList(text.WorldTextDrawList, true);
            Raylib.EndMode3D();
        }

        if (ui != null)
        {
            foreach (var c in ui.Canvases)
                if (!c.DrawList.IsWorldSpace) DrawList(c.DrawList, false);
        }
        SetScissor(false, default);
        // Batched quads are drawn at the flush: it must happen while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private Vector3 Out(Vector3 p, bool world) => world ? Flip(p) : new Vector3(p.X, screenHeight - p.Y, 0f);

    private void DrawList(UiDrawList list, bool world)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!world) SetScissor(it.Clipped, it.Clip);
            if (it.Kind == UiDrawKind.Quad) DrawQuad(it, world);
            else DrawText(it, world);
        }
    }

    private void SetScissor(bool on, Engine.Mathematics.Rect rect)
    {
        if (on == scissorOn && (!on || rect == scissor)) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = on;
        scissor = rect;
        if (on)
        {
            int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(screenHeight - rect.YMax);
            int w = (int)MathF.Ceiling(rect.Width), h = (int)MathF.Ceiling(rect.Height);
            Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
    }

    private void DrawQuad(in UiDrawItem it, bool world)
    {
        var tex = it.Texture == null ? White() : Upload(it.Texture);
        // Engine textures are uploaded top row first, so v (upward) becomes 1 − v.
        Emit(tex.Id, Out(it.P0, world), Out(it.P1, world), Out(it.P2, world), Out(it.P3, world),
            new Vector2(it.Uv0.X, 1f - it.Uv0.Y), new Vector2(it.Uv1.X, 1f - it.Uv1.Y),
            new Vector2(it.Uv2.X, 1f - it.Uv2.Y), new Vector2(it.Uv3.X, 1f - it.Uv3.Y), it.Color);
    }

    private static void Emit(uint texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, EngineColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UiDrawItem it, bool world)
    {
        if (fonts == null || it.Text == null) return;
        bool outlined = it.OutlineWidth > 0f && it.OutlineColor.A > 0f;
        // Canvas units to pixels: a screen-space axis is pixels per unit; world-space text gets a fixed ring.
        float pixels = world ? 0f : it.OutlineWidth * it.AxisX.Length();
        int rings = outlined ? (world ? 2 : Math.Max(1, (int)MathF.Ceiling(pixels / OutlineRingPixels))) : 0;
        int directions = world ? 16 : Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * pixels / OutlineStepPixels), 8, 32);
        if (it.ShadowColor.A > 0f && it.ShadowOffset != Vector2.Zero)
            DrawGlyphs(it, world, new Vector2(it.ShadowOffset.X, -it.ShadowOffset.Y), it.ShadowColor);
        if (outlined)
        {
            // The copies overlap, so a see-through outline (a fading text) gets less alpha per copy.
            var c = it.OutlineColor;
            if (c.A < 1f)
            {
                float overlap = MathF.Max(1f, rings * directions / 3f);
                c = c with { A = 1f - MathF.Pow(1f - c.A, 1f / overlap) };
            }
            DrawRings(it, world, rings, directions, c);
        }
        DrawGlyphs(it, world, Vector2.Zero, it.Color);
    }

    // The outline: the glyphs again round each ring out to the outline width, so thin strokes fill up too.
    private void DrawRings(in UiDrawItem it, bool world, int rings, int directions, EngineColor color)
    {
        for (int r = 1; r <= rings; r++)
        {
            float radius = it.OutlineWidth * r / rings;
            for (int d = 0; d < directions; d++)
            {
                float a = 2f * MathF.PI * d / directions;
                DrawGlyphs(it, world, new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
            }
        }
    }

    /// <summary>The run's glyphs moved by an offset in canvas units (x right, y down).</summary>
    private unsafe void DrawGlyphs(in UiDrawItem it, bool world, Vector2 offset, EngineColor color)
    {
        var fonts = this.fonts!;
        float size = it.FontSize;
        float x = offset.X;
        float yTop = size * (UiFonts.LineHeightRatio - 1f) * 0.5f + offset.Y;
        int end = Math.Min(it.Text!.Length, it.TextStart + it.TextLength);
        for (int i = it.TextStart; i < end; i++)
        {
            char c = it.Text[i];
            float advance = fonts.GetAdvance(c, size, it.Bold);
            if (!char.IsWhiteSpace(c))
            {
                fonts.TryGetGlyph(c, it.Bold, out var font, out int index, out bool realBold);
                var rec = font.Recs[index];
                var g = font.Glyphs[index];
                float scale = size / font.BaseSize;
                float pad = font.GlyphPadding;
                float left = x + (g.OffsetX - pad) * scale;
                float top = yTop + (g.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float tw = font.Texture.Width, th = font.Texture.Height;
                var uvMin = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                var uvMax = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                float slant = it.Italic ? h * 0.2f : 0f;
                // Without a bold glyph the regular one is drawn twice, a little apart.
                int passes = it.Bold && !realBold ? 2 : 1;
                for (int pass = 0; pass < passes; pass++)
                {
                    float dx = pass * size * 0.04f;
                    // Local glyph box: x right, y down from the run's top-left.
                    var tl = Local(it, left + dx + slant, top);
                    var tr = Local(it, left + dx + w + slant, top);
                    var br = Local(it, left + dx + w, top + h);
                    var bl = Local(it, left + dx, top + h);
                    Emit(font.Texture.Id, Out(bl, world), Out(tl, world), Out(tr, world), Out(br, world),
                        new Vector2(uvMin.X, uvMax.Y), uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, color);
                }
            }
            x += advance;
        }
    }

    private static Vector3 Local(in UiDrawItem it, float x, float yDown) => it.P0 + it.AxisX * x - it.AxisY * yDown;

    private RlTexture White()
    {
        if (!whiteLoaded)
        {
            var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
            white = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            whiteLoaded = true;
        }
        return white;
    }

    private unsafe RlTexture Upload(EngineTexture t)
    {
        if (textures.TryGetValue(t, out var cached) && cached.Version == t.Version) return cached.Texture;
        int w = t.Width, h = t.Height, row = w * 4;
        var flipped = new byte[t.Pixels.Length];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(t.Pixels, y * row, flipped, (h - 1 - y) * row, row);
        RlTexture tex;
        fixed (byte* p = flipped)
        {
            if (textures.ContainsKey(t))
            {
                tex = cached.Texture;
                Raylib.UpdateTexture(tex, p);
            }
            else
            {
                var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            }
        }
        Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[t] = (tex, t.Version);
        return tex;
    }

    public void Dispose()
    {
        // Fonts rasterised for a window that never drew are only memory.
        if (preparing != null)
        {
            // A worker that failed has nothing to free; its fault is the first draw's to report.
            try { preparing.Wait(); }
            catch (AggregateException) { }
            if (preparing.IsCompletedSuccessfully) preparing.Result.Free();
            preparing = null;
        }
        if (!Raylib.IsWindowReady()) return;
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        if (whiteLoaded) Raylib.UnloadTexture(white);
        whiteLoaded = false;
        fonts?.Dispose();
        fonts = null;
    }
}
