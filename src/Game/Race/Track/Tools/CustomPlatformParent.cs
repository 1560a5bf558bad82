using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>A track joined by the merge tool: the copied items in track order.</summary>
public sealed class CustomPlatformParent : Behaviour
{
    public List<PlatformItem> platformItems = new();

    // The pieces are laid once by the tool; they are not rebuilt while the test ball rides them.
    protected override void Start()
    {
        foreach (var spline in GetComponentsInChildren<Spline>(true)) spline.Enabled = false;
    }
}
