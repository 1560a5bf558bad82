using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Tests.Tweening;

/// <summary>A headless runtime on frames of 1/8 s (exact in binary), with the errors it logged.</summary>
public sealed class TweenFixture : IDisposable
{
    public TweenFixture(float frameDelta = 0.125f)
    {
        Host = new HeadlessHost { FrameDelta = frameDelta };
        Host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
    }

    public HeadlessHost Host { get; }
    public List<string> Errors { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
