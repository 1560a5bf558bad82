/*
 * Sets the pace of an opponent in the speed race by writing startSpeed on its spline follower.
 * StartSpeedHandling picks a profile and a top speed, then starts the SpeedHandling routine; each
 * later right answer restarts that routine. BlockSpeed replaces it with a timed block, during
 * which LateUpdate pulls the speed down, and the block's end starts the routine again. ResetSpeed
 * stops everything between races.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;

namespace SambraRace.Game.Race.Players;

/// <summary>The speed race's stand-in for boosts: an opponent thinks before each answer, then speeds up again.</summary>
public sealed class AISpeedBehaviour : Behaviour
{
    public PlayerSplineFollower? playerSplineFollower;
    public float maxSpeed = Constants.firstMaxSpeed;
    public int speedProfile;
    public bool aiIsComputer;
    public bool speedBlocked;
    /// <summary>
    /// Thinking time in seconds, indexed by speedProfile: a higher profile answers sooner, and
    /// profile 4 does not wait.
    /// </summary>
    public readonly List<float> profileAnswerDurations = new() { 2.75f, 2f, 1.5f, 0.75f, 0f };
    public float currentSpeed;
    public float speedInc = 5f;
    public float waitDuration;
    public float blockDuration;

    private Sequence? speedRoutine;
    private Sequence? blockRoutine;

    public void SetAISplineFollower(PlayerSplineFollower follower) => playerSplineFollower = follower;

    public void StartSpeedHandling(bool isComputer)
    {
        aiIsComputer = isComputer;
        speedProfile = GetSpeedProfile();
        UpdateMaxSpeed();
        ResetAndStartSpeedHandling(true);
    }

    public int GetSpeedProfile()
    {
        // The first two races use fixed profiles; later ones take the stored race state, or 0
        // without a DataManager.
        int c = DataManager.GetRaceCounterCount();
        if (c == 1) return 1;
        if (c == 2) return 2;
        return DataManager.Instance?.playerData.GetRaceStatePoint() ?? 0;
    }

    public int GetLastSpeedProfile() => speedProfile;

    public void UpdateMaxSpeed()
    {
        // The opponent's top speed is the player's own, a step per profile above or below it.
        var upgrades = IncrementalSystem.Instance;
        maxSpeed = upgrades?.GetMaxSpeed(true) ?? Constants.firstMaxSpeed;
        // Profile 2 matches the player's top speed, 0 is two steps slower and 4 two steps faster.
        // The computer always gets the player's own.
        if (!aiIsComputer) maxSpeed += (upgrades?.GetSpeedIncEachLevel() ?? IncrementalSystem.SpeedIncEachLevel) * (speedProfile - 2);
    }

    public void ResetAndStartSpeedHandling(bool firstSpeedUp)
    {
        // Two routines at once would both write startSpeed, so the old one is stopped first.
        StopSequence(speedRoutine);
        speedRoutine = StartSequence(SpeedHandling(firstSpeedUp));
    }

    private void SetSpeed(float v)
    {
        currentSpeed = v;
        if (playerSplineFollower != null) playerSplineFollower.startSpeed = v;
    }

    private IEnumerator SpeedHandling(bool firstSpeedUp)
    {
        if (aiIsComputer && !firstSpeedUp)
        {
            SetSpeed(maxSpeed);
            yield break;
        }
        // Starts from the follower's actual speed, which a block may have lowered since this
        // routine last ran.
        currentSpeed = playerSplineFollower?.startSpeed ?? Constants.minSpeed;
        if (firstSpeedUp)
        {
            while (currentSpeed < maxSpeed)
            {
                // The opening acceleration is eight times the normal one, 40 per second at the
                // default speedInc, and Min stops it from overshooting.
                SetSpeed(Math.Min(maxSpeed, currentSpeed + speedInc * 8f * Time.DeltaTime));
                yield return null;
            }
        }
        waitDuration = profileAnswerDurations[Math.Clamp(speedProfile, 0, 4)];
        float elapsed = 0f;
        // Slows down while thinking, but no further than about the minimum speed; any thinking
        // time left is then waited out at that speed.
        while (currentSpeed > Constants.minSpeed && waitDuration > elapsed)
        {
            SetSpeed(currentSpeed - speedInc * Time.DeltaTime);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        yield return Wait.Seconds(Math.Clamp(waitDuration - elapsed, 0f, 10f));
        while (currentSpeed < maxSpeed)
        {
            SetSpeed(currentSpeed + speedInc * Time.DeltaTime);
            yield return null;
        }
    }

    public void SetSpeedToFastest()
    {
        StopSequence(speedRoutine);
        SetSpeed(maxSpeed);
    }

    public void BlockSpeed(float duration)
    {
        if (aiIsComputer) return;
        if (speedProfile != 0)
        {
            // Integer division shortens the block for stronger profiles: profile 1 allows at most
            // 2 seconds, 2 at most 1, and 3 or 4 give exactly 0.5. Profile 0 skips this and takes
            // the full duration.
            int q = 2 / speedProfile;
            duration = q < 1 ? 0.5f : Math.Min(duration, q);
        }
        StopSequence(speedRoutine);
        StopSequence(blockRoutine);
        blockDuration = duration;
        blockRoutine = StartSequence(Block(duration));
    }

    private IEnumerator Block(float duration)
    {
        speedBlocked = true;
        yield return Wait.Seconds(duration);
        speedBlocked = false;
        speedRoutine = StartSequence(SpeedHandling(false));
    }

    protected override void LateUpdate()
    {
        if (!speedBlocked || playerSplineFollower == null) return;
        float speed = playerSplineFollower.startSpeed;
        // Closes a share of the gap to the minimum each frame, so the speed sinks smoothly; the
        // clamp keeps a long frame from passing it.
        playerSplineFollower.startSpeed = speed + (Constants.minSpeed - speed) * Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
    }

    public void ResetSpeed()
    {
        StopAllSequences();
        // The stopped block can no longer clear the flag itself, and LateUpdate would go on
        // braking.
        speedBlocked = false;
    }
}
