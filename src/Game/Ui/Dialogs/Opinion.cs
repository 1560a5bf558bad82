using SambraRace.Engine.Animation;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Services.Net;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The older feedback canvas, in a portrait and a landscape layout. Opening it marks it as not sent
/// so that it never opens again; a send or a close (or the back key) is the one decision it takes.
/// </summary>
public sealed class Opinion : Behaviour
{
    public const string FadeInTrigger = "FadeIn";
    public const string FadeOutTrigger = "FadeOut";

    public SceneObject? verticalPanel;
    public InputField? verticalInputField;
    public UiText? verticalCharacterLimitText;
    public Button? verticalSendButton;

    public SceneObject? horizontalPanel;
    public InputField? horizontalInputField;
    public UiText? horizontalCharacterLimitText;
    public Button? horizontalSendButton;

    public Color activeSendButtonColor = Color.White;
    public Color inactiveSendButtonColor = Color.Gray;
    public IOpinionApi? opinionApi;
    public Animator? animator;

    /// <summary>Set by the first decision: a send, a close or the back key.</summary>
    public bool decisionMade;

    private bool Landscape => Screen.Width > Screen.Height && horizontalPanel != null;

    public void Initialize(IOpinionApi api)
    {
        opinionApi = api;
        SceneObject.SetActive(true);
        // Chosen by the window's shape, so exactly one layout shows in every orientation.
        bool landscape = Landscape;
        horizontalPanel?.SetActive(landscape);
        verticalPanel?.SetActive(!landscape);
        OpinionApi.SetOpinionStatus(OpinionStatus.OpinionNotSent);
        animator?.SetTrigger(FadeInTrigger);
    }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape) && !decisionMade)
        {
            decisionMade = true;
            opinionApi?.OnOpinionNotSent();
            FadeOutCanvas();
            OpinionApi.SetOpinionStatus(OpinionStatus.OpinionNotSent);
        }
        if (Landscape) Refresh(horizontalInputField, horizontalCharacterLimitText, horizontalSendButton);
        else Refresh(verticalInputField, verticalCharacterLimitText, verticalSendButton);
    }

    private void Refresh(InputField? input, UiText? counter, Button? send)
    {
        if (input == null) return;
        int length = input.Text.Length;
        if (counter != null) OpinionNew.ShowCount(counter, length, input.CharacterLimit);
        if (send == null) return;
        send.Interactable = length > 0;
        var face = OpinionNew.Face(send);
        if (face != null) face.Color = length > 0 ? activeSendButtonColor : inactiveSendButtonColor;
    }

    public void SendButton()
    {
        // A sent opinion stays sent: a back key during the fade-out must not report it as not sent.
        if (decisionMade) return;
        decisionMade = true;
        FadeOutCanvas();
        var input = Landscape ? horizontalInputField : verticalInputField;
        opinionApi?.OnOpinionSent(input?.Text ?? "");
        OpinionApi.SetOpinionStatus(OpinionStatus.OpinionSent);
    }

    public void ExitButton()
    {
        if (decisionMade) return;
        decisionMade = true;
        opinionApi?.OnOpinionNotSent();
        FadeOutCanvas();
        OpinionApi.SetOpinionStatus(OpinionStatus.OpinionNotSent);
    }

    public void FadeOutCanvas() => animator?.SetTrigger(FadeOutTrigger);

    /// <summary>Run by the end of the fade-out animation.</summary>
    public void DisableCanvas()
    {
        if (IsAlive) SceneObject.Destroy(SceneObject);
    }

    public static OpinionStatus GetOpinionStatus() => OpinionApi.GetOpinionStatus();
}
