using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.InGameAds;

/// <summary>
/// The in-game ad SDK's surface component: while the SDK runs it plays a creative into a texture on
/// the object's mesh renderer and reports each new creative's media (path, class, width, height).
/// The desktop cycles through placeholder creatives of three shapes.
/// </summary>
public sealed class AnimatedAdTexture : Behaviour
{
    /// <summary>The placeholder creatives, in the order they play.</summary>
    public static readonly IReadOnlyList<(string Path, int MediaClass, int Width, int Height)> Creatives = new[]
    {
        ("placeholder/landscape.mp4", MediaClass.Video, 1920, 1080),
        ("placeholder/square.png", MediaClass.Image, 1080, 1080),
        ("placeholder/portrait.mp4", MediaClass.Video, 1080, 1920),
    };

    /// <summary>Seconds each creative plays before the next.</summary>
    public float CreativeDuration { get; set; } = 20f;

    private const float FrameInterval = 0.1f;
    private int creative = -1;
    private float creativeTime;
    private float frameTime;

    /// <summary>The SDK's media-info callback: (file path, media class, width, height).</summary>
    public event Action<string, int, int, int>? PlaybackMediaInfoChanged;

    public Texture2D? Texture { get; private set; }
    public (string Path, int MediaClass, int Width, int Height)? CurrentMedia { get; private set; }

    protected override void Update()
    {
        if (!PlatformServices.Current.InGameAds.IsRunning) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        creativeTime += dt;
        if (creative < 0 || creativeTime >= CreativeDuration)
        {
            creativeTime = 0f;
            var c = Creatives[(creative + 1) % Creatives.Count];
            creative = (creative + 1) % Creatives.Count;
            ReportMedia(c.Path, c.MediaClass, c.Width, c.Height);
        }
        frameTime += dt;
        if (frameTime >= FrameInterval)
        {
            frameTime = 0f;
            DrawFrame();
        }
    }

    /// <summary>Plays a creative of this media and tells the listeners, as the SDK does when one starts.</summary>
    public void ReportMedia(string filePath, int mediaClass, int width, int height)
    {
        CurrentMedia = (filePath, mediaClass, width, height);
        // A small texture of the creative's shape; the longer side has 64 texels.
        float aspect = height > 0 ? width / (float)height : 1f;
        int tw = aspect >= 1f ? 64 : Math.Max(1, (int)MathF.Round(64 * aspect));
        int th = aspect >= 1f ? Math.Max(1, (int)MathF.Round(64 / aspect)) : 64;
        Texture = TextureOfSize(tw, th);
        DrawFrame();
        if (GetComponent<MeshRenderer>() is { } r)
        {
            r.Material.MainTexture = Texture;
        }
        PlaybackMediaInfoChanged?.Invoke(filePath, mediaClass, width, height);
    }

    // The creatives come round again every minute: one texture per shape, so a playing ad stops making garbage.
    private readonly List<Texture2D> textures = new();

    private Texture2D TextureOfSize(int width, int height)
    {
        foreach (var t in textures)
            if (t.Width == width && t.Height == height) return t;
        var made = new Texture2D(width, height, "InGameAd") { Smooth = false };
        textures.Add(made);
        return made;
    }

    private void DrawFrame()
    {
        if (Texture == null) return;
        float t = (float)Runtime.Time.UnscaledTotalTime;
        uint a = Packed(Color.HSVToRGB(MathUtil.Repeat(t * 0.1f, 1f), 0.6f, 0.9f));
        uint b = Packed(Color.HSVToRGB(MathUtil.Repeat(t * 0.1f + 0.5f, 1f), 0.6f, 0.5f));
        uint white = Packed(Color.White);
        int w = Texture.Width, h = Texture.Height;
        int shift = (int)(t * 20f);
        // Whole texels at once: the three colours are turned into bytes once a frame, not once a texel.
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Texture.Pixels.AsSpan());
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                bool border = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                bool stripe = ((x + y + shift) / 6) % 2 == 0;
                texels[row + x] = border ? white : stripe ? a : b;
            }
        }
        Texture.Apply();
    }

    /// <summary>The colour's RGBA bytes as they lie in memory, one texel.</summary>
    private static uint Packed(Color c)
    {
        Span<byte> bytes = stackalloc byte[4];
        bytes[0] = Color.ToByte(c.R);
        bytes[1] = Color.ToByte(c.G);
        bytes[2] = Color.ToByte(c.B);
        bytes[3] = Color.ToByte(c.A);
        return System.Runtime.InteropServices.MemoryMarshal.Read<uint>(bytes);
    }
}
