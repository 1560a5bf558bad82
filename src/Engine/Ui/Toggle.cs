namespace SambraRace.Engine.Ui;

/// <summary>An on/off control: a tap flips it; its graphic (a check mark) shows only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { ApplyGraphic(); return; }
            isOn = value;
            ApplyGraphic();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ApplyGraphic();
    }

    protected override void Start() => ApplyGraphic();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void ApplyGraphic()
    {
        if (Graphic != null && Graphic.IsAlive) Graphic.Enabled = isOn;
    }
}
