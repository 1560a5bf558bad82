namespace SambraRace.Game.Foundation.Save;

/// <summary>One row of a league table as it is saved.</summary>
public sealed class FacebookPlayerData
{
    public string userID = "";
    public string userFirstName = "";
    public string userLastName = "";
    public int starCount;
}
