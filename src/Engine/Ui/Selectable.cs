using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>
/// A control: interactable switch, a target graphic tinted by state, and the press state kept from
/// pointer down to pointer up. A control answers only while it and every canvas group above it allow.
/// </summary>
public abstract class Selectable : Core.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public bool IsPressed { get; private set; }

    /// <summary>The graphic tinted by the control's state; the graphic on the same object by default.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    protected override void Awake()
    {
        if (targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    internal Color CurrentTint
    {
        get
        {
            var cb = Colors;
            var c = !IsInteractable() ? cb.DisabledColor : IsPressed ? cb.PressedColor : cb.NormalColor;
            return c * cb.ColorMultiplier;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected override void OnDisable() => IsPressed = false;
}
