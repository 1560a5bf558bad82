using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;

namespace SambraRace.Game.Foundation.Flow;

/// <summary>The race clock in whole seconds of scaled game time.</summary>
public sealed class Timer : Behaviour
{
    private const float Tick = 1f;

    public float timeInSeconds;

    /// <summary>Starts counting from 0; a clock already running starts over instead of counting twice.</summary>
    public void StartTimer()
    {
        StopAllSequences();
        timeInSeconds = 0f;
        StartSequence(Count(), nameof(StartTimer));
    }

    public void StopTimer() => StopAllSequences();

    public float GetLevelCompleteTime() => timeInSeconds;

    private IEnumerator Count()
    {
        var second = Wait.Seconds(Tick);
        while (true)
        {
            yield return second;
            timeInSeconds += Tick;
        }
    }
}
