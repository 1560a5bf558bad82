using SambraRace.Engine.Input;
using SambraRace.Engine.Text;

namespace SambraRace.Engine.Ui;

/// <summary>
/// A one-line text entry. A tap or <see cref="ActivateInputField"/> focuses it; while focused, typed
/// characters go in at the caret up to the character limit, Backspace and Delete remove, the arrows,
/// Home and End move the caret, and Enter ends the edit. Losing focus also ends it. Every change of
/// the text raises the value-changed event; the end of an edit raises the end-edit event.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float CaretBlinkSeconds = 0.53f;
    private string text = "";
    private int caret;
    private int characterLimit;
    private float blinkStart;

    /// <summary>The text that shows the value; rich text is not interpreted there unless that text enables it.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) Text = text[..characterLimit];
        }
    }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set
        {
            if (!SetValue(value)) return;
            OnValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value) => SetValue(value);

    private bool SetValue(string? value)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return false;
        text = value;
        caret = Math.Min(caret, text.Length);
        Refresh();
        return true;
    }

    protected override void Start() => Refresh();

    /// <summary>Gives the field the keyboard, the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        blinkStart = (float)Runtime.Time.UnscaledTotalTime;
        Runtime.GetSystem<EventSystem>().SetFocus(this);
        Refresh();
    }

    public void Select() => ActivateInputField();

    /// <summary>Takes the keyboard away; the edit ends.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        var es = Runtime.GetSystem<EventSystem>();
        if (es.FocusedField == this) es.SetFocus(null);
        else LoseFocus();
    }

    internal void LoseFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsFocused) ActivateInputField();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal void ProcessKeys(InputState input)
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            Edit(text.Insert(caret, c.ToString()), caret + 1);
        }
        if (input.GetKeyDown(Key.Backspace) && caret > 0) Edit(text.Remove(caret - 1, 1), caret - 1);
        if (input.GetKeyDown(Key.Delete) && caret < text.Length) Edit(text.Remove(caret, 1), caret);
        if (input.GetKeyDown(Key.Left)) CaretPosition = caret - 1;
        if (input.GetKeyDown(Key.Right)) CaretPosition = caret + 1;
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
        Refresh();
    }

    private void Edit(string value, int newCaret)
    {
        text = value;
        caret = Math.Clamp(newCaret, 0, text.Length);
        blinkStart = (float)Runtime.Time.UnscaledTotalTime;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (TextComponent != null && TextComponent.IsAlive)
        {
            TextComponent.Text = text;
            bool blinkOn = ((int)(((float)Runtime.Time.UnscaledTotalTime - blinkStart) / CaretBlinkSeconds) & 1) == 0;
            TextComponent.CaretIndex = IsFocused && blinkOn ? caret : -1;
        }
        if (Placeholder != null && Placeholder.IsAlive) Placeholder.Enabled = text.Length == 0;
    }
}
