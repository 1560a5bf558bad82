using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Seams;

/// <summary>The waiting look of a button or panel: one call switches the spinner and the objects around it.</summary>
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

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>True for the waiting look; it sets states and counts nothing, so one close undoes any number of opens.</summary>
    public void ActivateLoadingIndicator(bool open)
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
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
