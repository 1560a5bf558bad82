using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>The feedback form inside the rating prompt: a counter of the characters left and a send button that needs some text.</summary>
public sealed class OpinionNew : Behaviour
{
    public InputField? inputField;
    public UiText? characterLimitText;
    public Button? sendButton;
    public Color activeSendButtonColor = Color.White;
    public Color inactiveSendButtonColor = Color.Gray;
    public ReviewUI? reviewUI;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (inputField == null) return;
        int length = inputField.Text.Length;
        if (characterLimitText != null) ShowCount(characterLimitText, length, inputField.CharacterLimit);
        if (sendButton == null) return;
        sendButton.Interactable = length > 0;
        var face = Face(sendButton);
        if (face != null) face.Color = length > 0 ? activeSendButtonColor : inactiveSendButtonColor;
    }

    /// <summary>
    /// Shows "length/limit" on the counter. It runs every frame, so the text is only replaced when it
    /// would read differently: an unchanged counter makes no new string.
    /// </summary>
    public static void ShowCount(UiText counter, int length, int limit)
    {
        Span<char> text = stackalloc char[24];
        length.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        text[n++] = '/';
        limit.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        n += m;
        if (!counter.Text.AsSpan().SequenceEqual(text[..n])) counter.Text = new string(text[..n]);
    }

    /// <summary>The coloured face of a styled button, or its own graphic.</summary>
    public static Graphic? Face(Button button) => button.GetComponent<ButtonLook>()?.faceImage ?? button.TargetGraphic;

    public void SendButton()
    {
        GameManager.Instance?.OnOpinionSent(inputField?.Text ?? "");
        reviewUI?.SendButtonTapped();
    }
}
