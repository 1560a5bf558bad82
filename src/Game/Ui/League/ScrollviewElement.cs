using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using SambraRace.Game.Services.Social;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.League;

/// <summary>One row of the league list on screen: place, photo, name, star picture and star count.</summary>
public sealed class ScrollviewElement : Behaviour
{
    public UiText? orderText;
    public Image? orderImage;
    public Image? photo;
    public Image? starImage;
    public UiText? nameText;
    public UiText? starCountText;
    /// <summary>The stars the list orders this row by.</summary>
    public int starCount;
    public FacebookPlayer? facebookPlayer;

    // The place and count labels change on every step of a flight; their texts are kept so nothing is made anew.
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void Awake() => facebookPlayer ??= GetComponent<FacebookPlayer>();

    public bool IsMine => facebookPlayer != null && facebookPlayer.GetUserId() == DataManager.GetMyPlayerFbid();

    public void SetElement(string name, int starCount, string userID)
    {
        this.starCount = starCount;
        if (photo != null)
        {
            if (userID != DataManager.GetMyPlayerFbid())
            {
                photo.Sprite = FacebookPlayerManager.Instance?.GetPlayerPhoto(userID);
            }
            else if (DataManager.GetFacebookLogin())
            {
                var mine = FacebookLoginManager.Instance?.GetProfilePhoto();
                if (mine == null) Printer.Print("No Photo", PrintColor.Red);
                photo.Sprite = mine;
            }
        }
        // Names come from the league file, the social network and the player: shown as they are, never as markup.
        if (nameText != null)
        {
            nameText.RichText = false;
            nameText.Text = name;
        }
        SetStarText(starCount);
        if (orderImage != null) orderImage.SceneObject.SetActive(false);
        if (starImage != null) starImage.Sprite = LeagueManager.Instance?.GetLeagueRewardSprite();
    }

    public void SetOrder(int order, Sprite? orderSprite)
    {
        if (orderSprite != null)
        {
            if (orderImage != null)
            {
                orderImage.SceneObject.SetActive(true);
                orderImage.Sprite = orderSprite;
            }
            if (orderText != null) orderText.Text = "";
            return;
        }
        if (orderImage != null) orderImage.SceneObject.SetActive(false);
        if (orderText != null) orderText.Text = Number(order);
    }

    public void SetStarCount(int starCount)
    {
        this.starCount = starCount;
        SetStarText(starCount);
    }

    private void SetStarText(int count)
    {
        if (starCountText != null) starCountText.Text = ZolvExtensions.ConvertThousandKFormat(count);
    }

    private static string Number(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
