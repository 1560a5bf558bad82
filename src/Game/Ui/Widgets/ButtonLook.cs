using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// Shows a button's state the interface's way: pressed, its face moves down and its band hides;
/// disabled, face and band turn grey and the label and icon fade to 60 %. The colours follow
/// <see cref="Kind"/>, so a button can change from primary to reward and back.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Button? button;
    /// <summary>Moves down while pressed; carries the label and icon.</summary>
    public RectTransform? face;
    public Image? faceImage;
    /// <summary>The darker band under the face; hidden while pressed.</summary>
    public Image? bandImage;
    /// <summary>Faded while disabled (label, icon).</summary>
    public List<Graphic> content = new();

    private ButtonKind kind;
    private Vector2 faceRest;
    private bool restKnown;
    private readonly Dictionary<Graphic, float> contentAlpha = new();
    private State shown = State.Unknown;

    private enum State { Unknown, Normal, Pressed, Disabled }

    public ButtonKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            shown = State.Unknown;
            Apply();
        }
    }

    public bool IsShownPressed => shown == State.Pressed;
    public bool IsShownDisabled => shown == State.Disabled;

    /// <summary>The face and band colours of a kind, enabled or not.</summary>
    public static (Color Face, Color Band) Colours(ButtonKind kind, bool enabled)
    {
        if (!enabled) return kind is ButtonKind.Secondary or ButtonKind.SecondaryOnPanel
            ? (Color.Clear, Color.Clear) : (UiStyle.Disabled, UiStyle.DisabledBand);
        return kind switch
        {
            ButtonKind.Primary => (UiStyle.Green, UiStyle.GreenBand),
            ButtonKind.Reward => (UiStyle.Orange, UiStyle.OrangeBand),
            ButtonKind.Close => (UiStyle.Red, UiStyle.RedBand),
            _ => (Color.Clear, Color.Clear),
        };
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (button == null) return;
        var state = !button.IsInteractable() ? State.Disabled : button.IsPressed ? State.Pressed : State.Normal;
        if (state == shown) return;
        if (face != null && !restKnown)
        {
            faceRest = face.AnchoredPosition;
            restKnown = true;
        }
        shown = state;
        var (faceColour, bandColour) = Colours(kind, state != State.Disabled);
        if (faceImage != null) faceImage.Color = faceColour;
        if (bandImage != null)
        {
            bandImage.Color = bandColour;
            bandImage.SceneObject.SetActive(state != State.Pressed);
        }
        if (face != null) face.AnchoredPosition = faceRest - new Vector2(0f, state == State.Pressed ? UiStyle.ButtonPressDrop : 0f);
        foreach (var g in content)
        {
            // The alpha a label was given is its enabled alpha (a secondary label is see-through already).
            if (!contentAlpha.TryGetValue(g, out float alpha)) contentAlpha[g] = alpha = g.Color.A;
            g.Color = g.Color.WithAlpha(state == State.Disabled ? alpha * UiStyle.DisabledContentAlpha : alpha);
        }
    }
}
