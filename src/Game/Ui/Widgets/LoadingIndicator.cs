using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The waiting look of a button or panel while something slow runs (an ad loading, a login, the
/// opponent search): one call switches the spinner and the objects around it. It sets states and counts
/// nothing, so two opens and one close leave the normal look.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    public SceneObject? indicator;
    public CanvasGroup? canvasGroup;
    public List<SceneObject> openWhenOpen = new();
    public List<SceneObject> closeWhenOpen = new();
    public List<SceneObject> openWhenClose = new();
    public List<SceneObject> closeWhenClose = new();
    public List<CanvasGroup> deactiveWhenOpen = new();
    public List<CanvasGroup> activeWhenClose = new();

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>True for the waiting look; the lists are applied in order, so an object in two lists ends as the later one says.</summary>
    public void ActivateLoadingIndicator(bool open)
    {
        if (canvasGroup == null) return;
        foreach (var o in openWhenOpen) o.SetActive(open);
        foreach (var o in closeWhenOpen) o.SetActive(!open);
        foreach (var o in openWhenClose) o.SetActive(!open);
        foreach (var o in closeWhenClose) o.SetActive(open);
        foreach (var g in deactiveWhenOpen) g.Interactable = !open;
        foreach (var g in activeWhenClose) g.Interactable = !open;
        canvasGroup.Alpha = open ? 1f : 0f;
        indicator?.SetActive(open);
    }
}
