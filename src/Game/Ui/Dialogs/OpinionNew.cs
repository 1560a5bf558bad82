using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;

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
        if (characterLimitText != null)
            characterLimitText.Text = length.ToString(CultureInfo.InvariantCulture) + "/" + inputField.CharacterLimit.ToString(CultureInfo.InvariantCulture);
        if (sendButton == null) return;
        sendButton.Interactable = length > 0;
        if (sendButton.TargetGraphic != null) sendButton.TargetGraphic.Color = length > 0 ? activeSendButtonColor : inactiveSendButtonColor;
    }

    public void SendButton()
    {
        GameManager.Instance?.OnOpinionSent(inputField?.Text ?? "");
        reviewUI?.SendButtonTapped();
    }
}
