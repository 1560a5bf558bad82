using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Sends the pointer to the interface at the input point of the frame: down to the topmost raycast
/// target under a press (the first handler on it or its ancestors), up to the same handler at release,
/// click when the release lands on the handler that took the press, and begin-drag, drag and end-drag
/// to the nearest drag handler once the pointer moved past the drag threshold (a drag cancels the
/// click). The wheel goes to the nearest scroll handler under the pointer. Typed characters go to the
/// focused input field.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly PointerEventData data = new();
    private IPointerDownHandler? downHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private bool pressed;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The focused input field, if any.</summary>
    public InputField? FocusedField { get; private set; }

    public bool IsPointerOverInterface(Vector2 screenPosition) => Ui.Raycast(screenPosition) != null;

    private UiSystem Ui => Runtime.GetSystem<UiSystem>();

    public override void OnInput()
    {
        var input = Runtime.Input;
        bool anyPointer = input.PointerPressed || input.PointerReleased || pressed || input.ScrollDelta != 0f;
        if (anyPointer)
        {
            // Hit-test against the layout of this very moment, not the last drawn frame.
            Ui.ForceUpdateCanvases();
            var pos = input.PointerPosition;
            data.Delta = input.PointerDelta;
            data.Position = pos;
            if (input.PointerPressed) Press(pos);
            if (pressed && input.PointerHeld && !input.PointerReleased) Move(pos);
            if (input.PointerReleased && pressed) Release(pos);
            if (input.ScrollDelta != 0f) Scroll(pos, input.ScrollDelta);
        }
        if (FocusedField != null)
        {
            if (!FocusedField.IsAlive || !FocusedField.IsActiveAndEnabled) FocusedField = null;
            else FocusedField.ProcessKeys(input);
        }
    }

    private void Press(Vector2 pos)
    {
        var hit = Ui.Raycast(pos);
        var target = hit?.SceneObject;
        pressed = true;
        data.PressPosition = pos;
        data.PressTarget = target;
        data.CurrentTarget = target;
        data.Dragging = false;
        downHandler = target == null ? null : FindHandler<IPointerDownHandler>(target);
        clickHandler = target == null ? null : FindHandler<IPointerClickHandler>(target);
        dragHandler = target == null ? null : FindHandler<IDragHandler>(target);

        var field = target == null ? null : FindHandler<InputField>(target);
        if (FocusedField != null && FocusedField != field) SetFocus(null);
        downHandler?.OnPointerDown(data);
    }

    private void Move(Vector2 pos)
    {
        if (dragHandler == null) return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            if (dragHandler is IBeginDragHandler b) Safe(() => b.OnBeginDrag(data));
        }
        if (data.Delta != Vector2.Zero) Safe(() => dragHandler.OnDrag(data));
    }

    private void Release(Vector2 pos)
    {
        pressed = false;
        var hit = Ui.Raycast(pos);
        data.CurrentTarget = hit?.SceneObject;
        if (downHandler is IPointerUpHandler up) Safe(() => up.OnPointerUp(data));
        if (data.Dragging)
        {
            if (dragHandler is IEndDragHandler e) Safe(() => e.OnEndDrag(data));
        }
        else if (clickHandler != null && hit != null && FindHandler<IPointerClickHandler>(hit.SceneObject) == clickHandler)
        {
            Safe(() => clickHandler.OnPointerClick(data));
        }
        data.Dragging = false;
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    private void Scroll(Vector2 pos, float delta)
    {
        var hit = Ui.Raycast(pos);
        if (hit == null) return;
        var handler = FindHandler<IScrollHandler>(hit.SceneObject);
        if (handler == null) return;
        data.ScrollDelta = delta;
        Safe(() => handler.OnScroll(data));
    }

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Runtime.Log.Exception(e, "pointer event"); }
    }

    /// <summary>Focuses an input field (null to clear); the field that loses focus ends its edit.</summary>
    internal void SetFocus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
    }

    /// <summary>The first live, enabled component of type T on the object or its ancestors.</summary>
    public static T? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled)) return h;
            }
        }
        return null;
    }

    public override void OnSceneUnloaded()
    {
        if (FocusedField != null && !FocusedField.IsAlive) FocusedField = null;
        pressed = false;
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
    }
}
