using SambraRace.Engine.App;
using SambraRace.Engine.Core;

namespace ZOLV.Utils;

/// <summary>Asks for 60 frames a second when the scene starts.</summary>
public sealed class GraphSettings : Behaviour
{
    public const int FrameRate = 60;

    protected override void Start() => Application.TargetFrameRate = FrameRate;
}
