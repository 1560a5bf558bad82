using SambraRace.Game.Foundation;

namespace ZOLV.Utils;

/// <summary>Owns the cloud endpoints and starts the requests; the first copy is the instance.</summary>
public sealed class HttpHandler : FirstInstance<HttpHandler>
{
    public readonly List<string> opinionsSent = new();

    protected override bool KeptOnSceneLoad => true;

    /// <summary>Sends the player's feedback text; the request itself belongs to the feedback service.</summary>
    public void SendOpinionText(string text) => opinionsSent.Add(text);
}
