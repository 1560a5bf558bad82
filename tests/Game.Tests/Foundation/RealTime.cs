using System.Diagnostics;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>Frames with real time between them, for answers that come from the network or a worker thread.</summary>
public static class RealTime
{
    /// <summary>Steps frames, sleeping a little between them, until the condition holds or the wall-clock seconds run out.</summary>
    public static bool StepUntil(GameHost game, Func<bool> condition, double wallSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < wallSeconds)
        {
            if (condition()) return true;
            game.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
