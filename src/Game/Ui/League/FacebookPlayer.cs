using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Ui.League;

/// <summary>One row of the league list: the saved row data beside its view on the same object.</summary>
public sealed class FacebookPlayer : Behaviour
{
    public FacebookPlayerData facebookPlayerData = new();
    public ScrollviewElement? scrollviewElement;

    protected override void Awake() => scrollviewElement ??= GetComponent<ScrollviewElement>();

    public void SetFacebookPlayer(string id, string fName, string lName, int star)
    {
        facebookPlayerData.userID = id;
        facebookPlayerData.userFirstName = fName;
        facebookPlayerData.userLastName = lName;
        facebookPlayerData.starCount = star;
    }

    public string GetUserId() => facebookPlayerData.userID;
    public string GetFirstName() => facebookPlayerData.userFirstName;
    public string GetLastName() => facebookPlayerData.userLastName;
    public int GetStarCount() => facebookPlayerData.starCount;
    public string GetFullName() => GetFirstName() + " " + GetLastName();

    /// <summary>Shows the row's data on its view, taken afresh from the object.</summary>
    public void UpdateScroolViewElement()
    {
        scrollviewElement = GetComponent<ScrollviewElement>();
        scrollviewElement?.SetElement(GetFirstName(), GetStarCount(), GetUserId());
    }
}
