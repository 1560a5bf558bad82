using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace SambraRace.Platform.Video;

/// <summary>
/// Plays a clip into a texture that a raw image or a material shows. Time runs in real seconds;
/// a looping clip starts over at its end, another stops on its last frame and reports the end.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? clip;
    private long drawnFrame = -1;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            IsPlaying = false;
            Time = 0;
            drawnFrame = -1;
            TargetTexture = null;
        }
    }

    public bool IsLooping { get; set; } = true;
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }
    public long Frame => clip == null ? -1 : Math.Min(clip.FrameCount - 1, (long)(Time * clip.FrameRate));

    /// <summary>The picture of the current frame, made at the clip's size on the first play.</summary>
    public Texture2D? TargetTexture { get; private set; }

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        TargetTexture ??= new Texture2D(clip.Width, clip.Height, clip.Name);
        if (!IsPlaying && Time >= clip.Length) Time = 0;
        IsPlaying = true;
        Render();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
        drawnFrame = -1;
    }

    protected override void Update()
    {
        if (!IsPlaying || clip == null) return;
        Time += Runtime.Time.UnscaledDeltaTime;
        if (Time >= clip.Length)
        {
            if (IsLooping) Time %= clip.Length;
            else
            {
                Time = clip.Length;
                IsPlaying = false;
                Render();
                LoopPointReached?.Invoke(this);
                return;
            }
        }
        Render();
    }

    private void Render()
    {
        if (clip == null || TargetTexture == null) return;
        long frame = Frame;
        if (frame == drawnFrame) return;
        drawnFrame = frame;
        clip.DrawFrame(TargetTexture, frame / clip.FrameRate);
    }
}
