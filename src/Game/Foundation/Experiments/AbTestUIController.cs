/*
 * Applies a screen's "B" layout once at start, by hiding, showing and moving objects; with any
 * other stored variant the screen stays as built.
 */
using SambraRace.Engine.Core;

namespace ZOLV.AbTesting;

/// <summary>Rearranges a screen for the "B" variant of one experiment.</summary>
public sealed class AbTestUIController : Behaviour
{
    public string abTestName = "";
    public List<SceneObject> closeInBVariant = new();
    public List<SceneObject> openInBVariant = new();
    public Transform? transformInBVariant;

    protected override void Start()
    {
        if (RemoteConfigHandler.GetRemoteConfigValueFromPlayerPrefs(abTestName) != RemoteConfigHandler.VariantB) return;
        foreach (var o in closeInBVariant) o.SetActive(false);
        // Runs after the hiding loop, so an object in both lists ends up shown.
        foreach (var o in openInBVariant) o.SetActive(true);
        if (transformInBVariant == null) return;
        Transform.LocalPosition = transformInBVariant.LocalPosition;
        Transform.LocalScale = transformInBVariant.LocalScale;
    }
}
