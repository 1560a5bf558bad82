using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Finish;

/// <summary>The finish of the track's last piece: its line, the finish camera poses and what stands after it.</summary>
public sealed class FinishRampSetter : Behaviour
{
    private const float FadeTime = 0.1f;
    private const float ClosedAlpha = 0.2f;

    /// <summary>Where the end ramp is built.</summary>
    public Transform? rampTransform;
    /// <summary>The finish camera pose, and the poses that leave room for the in-game ads of each ad variant.</summary>
    public Transform? cameraTransform;
    public Transform? cameraTransformAnzuBTester;
    public Transform? cameraTransformAnzuCTester;
    public SceneObject? finishLine;
    public Material? finishLineFlagMat;
    public WorldText? finishLineText;
    public bool created;

    protected override void OnEnable()
    {
        finishLineFlagMat?.TweenFade(1f, FadeTime);
        finishLineText?.TweenFade(1f, FadeTime);
    }

    public void Create()
    {
        created = true;
        // Only a scene that holds the end ramp has one to place; asking for the manager would make an empty one.
        var ramps = SceneObject.FindObjectOfType<RampManager>();
        if (rampTransform != null && ramps?.ramp != null) ramps.CreateRamp(rampTransform);
    }

    /// <summary>Once the local ball is through, the line's flag and text fade back, out of the finish's way.</summary>
    public void CloseFinishLine()
    {
        finishLineFlagMat?.TweenFade(ClosedAlpha, FadeTime);
        finishLineText?.TweenFade(ClosedAlpha, FadeTime);
    }

    public Transform? GetCameraTransform() => RemoteConfigHandler.Instance?.GetAnzuExpType() switch
    {
        AnzuExp.EnabledType2 => cameraTransformAnzuCTester,
        AnzuExp.EnabledType1 => cameraTransformAnzuBTester,
        _ => cameraTransform,
    };
}
