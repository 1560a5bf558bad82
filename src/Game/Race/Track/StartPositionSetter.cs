/*
 * Turns each follower's custom start distance into a percent on the main spline and starts the
 * follower there. A new spline arrives through ChangeSplineComputerAndUpdate, which stores it for
 * UpdateWithLast to reuse. One positioner is shared by all followers, so they are measured in
 * turn.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Track;

/// <summary>Places the players' followers at their start distances on the track's main spline.</summary>
public sealed class StartPositionSetter : Behaviour
{
    public List<SplineFollower> splineFollowers = new();
    /// <summary>
    /// Runs parallel to splineFollowers by index; null marks a follower without the component.
    /// </summary>
    public List<CustomStartPosition?> customStartPositions = new();
    public Spline? spline;
    public SplinePositioner? splinePositioner;

    protected override void Awake() => Collect();

    private void Collect()
    {
        customStartPositions.Clear();
        foreach (var f in splineFollowers) customStartPositions.Add(f.GetComponent<CustomStartPosition>());
        splinePositioner ??= GetComponent<SplinePositioner>() ?? SceneObject.AddComponent<SplinePositioner>();
    }

    public void ChangeSplineComputerAndUpdate(Spline newSpline)
    {
        spline = newSpline;
        // The counts differ when followers were added or removed since the last collection, which
        // would break the index pairing.
        if (customStartPositions.Count != splineFollowers.Count || splinePositioner == null) Collect();
        splinePositioner!.Spline = newSpline;
        UpdateAll();
    }

    /// <summary>Places the followers again on the stored spline (nothing before a spline was given).</summary>
    public void UpdateWithLast()
    {
        if (spline == null) return;
        UpdateAll();
    }

    private void UpdateAll()
    {
        var positioner = splinePositioner!;
        positioner.Spline = spline;
        for (int i = 0; i < splineFollowers.Count; i++)
        {
            // A follower without a custom position starts at distance 0.
            positioner.SetDistance(customStartPositions[i]?.customPosition ?? 0f);
            // The rebuild must come before Result is read, or the follower could get the previous
            // one's percent.
            positioner.RebuildImmediate();
            var follower = splineFollowers[i];
            follower.Spline = spline;
            follower.StartPosition = positioner.Result.Percent;
            follower.RebuildImmediate();
        }
    }
}
