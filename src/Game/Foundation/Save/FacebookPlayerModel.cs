namespace SambraRace.Game.Foundation.Save;

/// <summary>One computer league player of the saved pool.</summary>
public sealed class FacebookPlayerModel
{
    public string userID = "";
    public string userFirstName = "";
    public string lang = "";
    public string userLastName = "";
    public string picture = "";
}
