using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Platform.Video;

/// <summary>
/// A video clip: its size, length and how a frame at a time looks. The game carries no video files,
/// so a clip draws its frames itself; <see cref="Generated"/> makes a moving colour animation.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, int width, int height, double length, double frameRate, Action<Texture2D, double> drawFrame)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (!(length > 0) || !(frameRate > 0)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Width = width;
        Height = height;
        Length = length;
        FrameRate = frameRate;
        DrawFrame = drawFrame;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Seconds.</summary>
    public double Length { get; }
    public double FrameRate { get; }
    public long FrameCount => (long)Math.Ceiling(Length * FrameRate);

    /// <summary>Draws the picture at a time (seconds from the clip's start) into the texture.</summary>
    public Action<Texture2D, double> DrawFrame { get; }

    /// <summary>A clip of diagonal bands in two colours sweeping across, with a bar showing the play position.</summary>
    public static VideoClip Generated(string name, int width, int height, double length, Color a, Color b, double frameRate = 30)
    {
        return new VideoClip(name, width, height, length, frameRate, (tex, t) =>
        {
            int w = tex.Width, h = tex.Height;
            float phase = (float)(t / length);
            int shift = (int)(phase * (w + h));
            int barWidth = (int)(phase * w);
            int barHeight = Math.Max(1, h / 24);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    Color c;
                    if (y < barHeight) c = x < barWidth ? Color.White : Color.Black;
                    else c = ((x + y + shift) / Math.Max(1, (w + h) / 12)) % 2 == 0 ? a : b;
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
        });
    }
}
