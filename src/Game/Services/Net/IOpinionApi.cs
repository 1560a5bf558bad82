namespace SambraRace.Game.Services.Net;

/// <summary>Listener of the feedback form: the text the player sent, or that nothing was sent.</summary>
public interface IOpinionApi
{
    void OnOpinionSent(string text);
    void OnOpinionNotSent();
}
