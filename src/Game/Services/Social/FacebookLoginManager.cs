using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Files;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Core;
using SambraRace.Platform.Imaging;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Services.Social;

/// <summary>
/// The optional social login from the player's league row, the finish panel's poster or the main menu:
/// logs in, asks the graph for the player's picture and name (the answers may come in either order),
/// keeps the picture as "userPic.png" in the data folder and the first name as the player's name.
/// Every way a login ends clears the waiting looks; a failure says so in a toast.
/// </summary>
public sealed class FacebookLoginManager : Singleton<FacebookLoginManager>
{
    public const string ReadPermission = "public_profile";
    public const string PictureQuery = "/me/picture?type=square&height=128&width=128";
    public const string NameQuery = "/me?fields=id,first_name,last_name";
    public const string PictureFileName = "userPic.png";
    public const string AlreadyLoggedInText = "Already loged in!";
    public const string LoginSucceededKey = "login_succ";
    public const string LoginFailedKey = "login_fail";
    public const float ToastLifeTime = 1f;
    /// <summary>A profile picture is 128 × 128; a file far larger than such a picture is not read.</summary>
    public const int MaxPictureBytes = 1 << 20;

    public string userId = "";
    public string userFirstName = "";
    public string userLastName = "";
    public SpriteRenderer? myPlayerPhoto;
    public Image? myPlayerPhotoImage;
    public WorldText? myPlayerName;
    public LoadingIndicator? finishPanelLoadingIndicator;
    public LoadingIndicator? mainMenuLoadingIndicator;
    public LoadingIndicator? onMyPLayerLoadingIndicator;
    public bool loginFromFinishPanel;
    public Sprite? defaultPhoto;

    // The picture decoded last and the file it came from, so the league list's many refreshes do not decode it again.
    private Sprite? cachedPhoto;
    private (DateTime Written, long Length) cachedFile;

    private static ISocialNetwork Sdk => PlatformServices.Current.Social;

    public static string PicturePath => Application.PersistentDataPath + "/" + PictureFileName;

    protected override void Start() => CheckFacebookLogin(true);

    // ---- buttons ---------------------------------------------------------------------------------

    public void FBLoginOnMyPlayerElement()
    {
        loginFromFinishPanel = false;
        onMyPLayerLoadingIndicator?.ActivateLoadingIndicator(true);
        FBLogin();
    }

    public void FBLoginFinishPanel()
    {
        loginFromFinishPanel = true;
        finishPanelLoadingIndicator?.ActivateLoadingIndicator(true);
        FBLogin();
    }

    public void FBLoginMainMenu()
    {
        loginFromFinishPanel = false;
        mainMenuLoadingIndicator?.ActivateLoadingIndicator(true);
        FBLogin();
    }

    /// <summary>After a login: the menu's league page is refreshed, or from the finish panel the poster closes and the table opens.</summary>
    public void JoinCompetition(bool loginFromFinishPanel)
    {
        if (!loginFromFinishPanel)
        {
            UIManager.Instance?.mainMenuTabs?.UpdateLeaguePanel();
            return;
        }
        UIManager.Instance?.finishPanelController?.CloseFBLoginPanel();
        LeagueManager.Instance?.OpenLeaderBooard(true);
    }

    // ---- start and photos ------------------------------------------------------------------------

    public void CheckFacebookLogin(bool initialCheck)
    {
        UpdateMyPlayerNeameText();
        if (!DataManager.GetFacebookLogin()) return;
        RefreshPhotos();
        if (initialCheck)
        {
            var save = DataManager.Instance?.playerData;
            LeagueManager.Instance?.CreateLeague(save?.lastOpenedLeagueIndex ?? 0, false);
        }
    }

    private void RefreshPhotos()
    {
        var photo = GetProfilePhoto();
        if (myPlayerPhoto != null) myPlayerPhoto.Sprite = photo;
        if (myPlayerPhotoImage != null) myPlayerPhotoImage.Sprite = photo;
    }

    public void UpdateMyPlayerNeameText()
    {
        if (myPlayerName == null) return;
        myPlayerName.Text = DataManager.GetMyPlayerName();
    }

    /// <summary>The stored picture as a sprite pivoted at its centre; the default photo when there is no readable picture.</summary>
    public Sprite? GetProfilePhoto()
    {
        string path = PicturePath;
        try
        {
            if (!File.Exists(path)) return defaultPhoto;
            var info = new FileInfo(path);
            var stamp = (info.LastWriteTimeUtc, info.Length);
            if (cachedPhoto != null && cachedFile == stamp) return cachedPhoto;
            if (!PngCodec.TryDecode(BoundedFile.ReadAllBytes(path, MaxPictureBytes), out var texture, out string error) || texture == null)
            {
                Log.Warning("Profile picture: " + error);
                return defaultPhoto;
            }
            texture.Name = PictureFileName;
            cachedPhoto = new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = PictureFileName };
            cachedFile = stamp;
            return cachedPhoto;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileTooLargeException)
        {
            Log.Warning("Profile picture could not be read: " + e.Message);
            return defaultPhoto;
        }
    }

    public void CloseLoadingIndicators()
    {
        finishPanelLoadingIndicator?.ActivateLoadingIndicator(false);
        mainMenuLoadingIndicator?.ActivateLoadingIndicator(false);
        onMyPLayerLoadingIndicator?.ActivateLoadingIndicator(false);
    }

    // ---- the login -------------------------------------------------------------------------------

    public void FBLogin()
    {
        if (DataManager.GetFacebookLogin())
        {
            ToastMessageManager.Instance?.ShowAToastMessage(AlreadyLoggedInText, ToastLifeTime);
            // The button that brought the player here opened its waiting look; nothing will close it later.
            CloseLoadingIndicators();
            return;
        }
        LogManager.Instance?.Send_GA_FBLogin("Attempt");
        Sdk.LogInWithReadPermissions(new[] { ReadPermission }, AuthCallBack);
    }

    public void AuthCallBack(LoginResult result)
    {
        if (result.Error != null)
        {
            Log.Error("Social login: " + result.Error);
            LoginFailed();
            return;
        }
        bool loggedIn = result.Succeeded && Sdk.IsLoggedIn;
        Log.Info(loggedIn ? "Social login: logged in" : "Social login: not logged in");
        DealWithFbMenus(loggedIn);
    }

    public void DealWithFbMenus(bool isLoggedIn)
    {
        if (!isLoggedIn)
        {
            LoginFailed();
            return;
        }
        Sdk.GraphRequest(PictureQuery, DisplayProfilePic);
        Sdk.GraphRequest(NameQuery, DisplayUsername);
    }

    public void DisplayProfilePic(GraphResult result)
    {
        if (result.Texture == null)
        {
            Log.Warning("Social login: no profile picture: " + (result.Error ?? "the answer holds no picture"));
            return;
        }
        Log.Info("Profile Pic");
        SaveImage(result.Texture);
        CheckFacebookLogin(false);
    }

    public void SaveImage(Texture2D texture)
    {
        try
        {
            File.WriteAllBytes(PicturePath, PngCodec.Encode(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Profile picture could not be stored: " + e.Message);
        }
        cachedPhoto = null;
        if (myPlayerPhotoImage != null) myPlayerPhotoImage.Sprite = GetProfilePhoto();
    }

    public void DisplayUsername(GraphResult result)
    {
        if (result.Error != null)
        {
            Log.Error("Social login: the name could not be read: " + result.Error);
            // Without a name the login cannot be completed; say so and clear the waiting looks rather than leave them spinning.
            LoginFailed();
            return;
        }
        userId = Member(result, "id");
        // The network's name is kept as the name dialog keeps a typed one: trimmed, capped, no control characters.
        userFirstName = Ui.Dialogs.NameDialog.Clean(Member(result, "first_name"));
        userLastName = Member(result, "last_name");
        LoginSuccess();
    }

    private static string Member(GraphResult result, string name) =>
        result.ResultDictionary.TryGetValue(name, out var value) ? value?.ToString() ?? "" : "";

    public void LoginSuccess()
    {
        CloseLoadingIndicators();
        var log = LogManager.Instance;
        log?.SendFBLogin(DataManager.GetRaceCounterCount());
        log?.Send_GA_FBLogin("Success");
        DataManager.SetFacebookLogin(true);
        Prefs.SetString(Constants.PlayerNameKey, userFirstName);
        PlayerManager.Instance?.myPlayer?.UpdateYourName();
        ToastMessageManager.Instance?.ShowAToastMessage(LanguageManager.Instance?.GetString(LoginSucceededKey) ?? "", ToastLifeTime);
        var list = LeagueManager.Instance?.scrollView;
        if (list?.myPlayerElement?.nameText is { } rowName)
        {
            rowName.RichText = false;
            rowName.Text = userFirstName;
        }
        LeagueManager.Instance?.UpdateMyPlayerName(userFirstName, userLastName);
        list?.ActivateMyPlayerLoginButton(false);
        DataManager.ChangeLastOneWasDoubleDiamond();
        // A picture that came before the name found the login unfinished and left the 3D photo as it was.
        RefreshPhotos();
    }

    public void LoginFailed()
    {
        ToastMessageManager.Instance?.ShowAToastMessage(LanguageManager.Instance?.GetString(LoginFailedKey) ?? "", ToastLifeTime);
        LogManager.Instance?.Send_GA_FBLogin("Failed");
        CloseLoadingIndicators();
    }
}
