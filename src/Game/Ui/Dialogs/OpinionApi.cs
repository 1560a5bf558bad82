using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Services.Net;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>Opens the older feedback canvas once in an installation and passes its answer on to the listener.</summary>
public sealed class OpinionApi : Behaviour, IOpinionApi
{
    public const string OpinionStatusKey = "OpinionStatus";

    /// <summary>The canvas template; set in the scene data.</summary>
    public Template<Opinion>? opinionCanvas;
    public IOpinionApi? opinionApiListener;

    public void RequestForOpinionCanvas(IOpinionApi listener)
    {
        opinionApiListener = listener;
        if (GetOpinionStatus() != OpinionStatus.OpinionIgnored || opinionCanvas == null) return;
        opinionCanvas.Instantiate().Initialize(this);
    }

    public void OnOpinionSent(string text) => opinionApiListener?.OnOpinionSent(text);

    public void OnOpinionNotSent() => opinionApiListener?.OnOpinionNotSent();

    public static OpinionStatus GetOpinionStatus() =>
        Enum.TryParse<OpinionStatus>(Prefs.GetString(OpinionStatusKey, nameof(OpinionStatus.OpinionIgnored)), false, out var s) && Enum.IsDefined(s)
            ? s
            : OpinionStatus.OpinionIgnored;

    public static void SetOpinionStatus(OpinionStatus status) => Prefs.SetString(OpinionStatusKey, status.ToString());
}
