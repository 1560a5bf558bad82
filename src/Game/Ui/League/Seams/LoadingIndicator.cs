using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.League.Seams;

/// <summary>
/// Stand-in for the interface's loading indicator until it lands: the spinner shown over its own group
/// while something slow runs, the objects it replaces hidden and the controls it blocks made inert.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    public SceneObject? indicator;
    public CanvasGroup? canvasGroup;
    public List<SceneObject> closeWhenOpen = new();
    public List<CanvasGroup> deactiveWhenOpen = new();

    /// <summary>Whether the waiting look is on.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    public void ActivateLoadingIndicator(bool open)
    {
        if (canvasGroup == null) return;
        IsOpen = open;
        foreach (var o in closeWhenOpen) o.SetActive(!open);
        foreach (var g in deactiveWhenOpen) g.Interactable = !open;
        canvasGroup.Alpha = open ? 1f : 0f;
        indicator?.SetActive(open);
    }
}
