/*
 * Drives the social login from the player's league row and checks what it leaves behind in the
 * save, the prefs, the picture file, the photos, the toasts and the analytics. LoginTapped opens
 * the league and taps the button; a test then plays the network itself through AnswerLogin and
 * AnswerGraph, steps a frame and reads the results. The login must be answered first, because its
 * answer is what sends out the name and picture requests. The tests of a player who is already
 * logged in skip the network and put the login into the prefs, before the scene starts or while it
 * runs.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Tests.Progression;
using SambraRace.Game.Tests.Ui.League;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Imaging;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Tests.Services.Social;

/// <summary>The social login from the player's league row, its answers in either order, and every way it can fail.</summary>
public class SocialLoginTests
{
    /// <summary>
    /// The green of 0.6 is 153/255, which an 8-bit channel holds exactly, so the login test can
    /// compare that one channel after the picture has gone through its file.
    /// </summary>
    private static readonly Color PictureColour = new(0.2f, 0.6f, 0.3f);

    /// <summary>
    /// Puts the player second of three, between 20 and 5 stars. The star total equals the player's
    /// own 10 in the table, so save and table agree.
    /// </summary>
    private static void InALeague(PlayerSaveModel m)
    {
        m.firstLeagueInit = false;
        m.totalStarCount = 10;
        m.facebookPlayers = LeagueFixture.Table(("1", 20), (LeagueFixture.Me, 10), ("2", 5));
    }

    /// <summary>The table open from the menu, the login tapped on the player's row.</summary>
    private static LeagueScene LoginTapped(Action<GameHost>? setUp = null)
    {
        var s = new LeagueScene(progress: InALeague, setUp: setUp);
        s.TapLeagueTab();
        s.Game.Step(5);
        // Cleared after the league has opened, so that the exact lists compared later hold only
        // what the tap and its answers sent.
        s.Game.Analytics.Clear();
        s.TapLogin();
        return s;
    }

    private static RecordingSocialNetwork Social(LeagueScene s) => s.Game.Analytics.Social;

    /// <summary>The login button's spinner is up in place of its label.</summary>
    private static bool Spinning(LeagueScene s) => s.Login.onMyPLayerLoadingIndicator!.canvasGroup!.Alpha > 0f;

    /// <summary>The toasts on screen.</summary>
    private static List<string> Toasts() => SceneObject.FindObjectsOfType<ToastMessage>().Select(t => t.messageText?.Text ?? "").ToList();

    /// <summary>
    /// An answer without an error, carrying the three fields that the name request asks for.
    /// </summary>
    private static GraphResult Name(string first, string last) =>
        new(null, new Dictionary<string, object> { ["id"] = "4242", ["first_name"] = first, ["last_name"] = last }, null, "");

    /// <summary>
    /// The size matches the 128 by 128 of the picture request, and one flat colour lets a single
    /// pixel stand for the whole picture.
    /// </summary>
    private static GraphResult Picture()
    {
        var texture = new Texture2D(128, 128, "Answer");
        texture.Fill(PictureColour);
        texture.Apply();
        return new GraphResult(null, new Dictionary<string, object>(), texture, "");
    }

    /// <summary>
    /// The name decides when the wait is over, not the picture. With the picture first the spinner
    /// stays up until the name arrives; with the name first it is gone while the picture is still
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoginEndsLoggedInWithTheNameAndPictureWhicheverAnswerComesFirst(bool pictureFirst)
    {
        using var s = LoginTapped();
        var social = Social(s);
        Assert.True(Spinning(s), "the login button waits");
        // Single also fails if one tap starts two logins.
        Assert.Equal(new[] { "public_profile" }, social.Logins.Single().Permissions);

        social.AnswerLogin(new LoginResult(false, null, "4242", new[] { "public_profile" }));
        // Both requests are out before either is answered, which is what makes the two orders
        // possible. The answers below pick theirs by the start of the query: "/me?" fits only the
        // name request, while "/me" alone would fit both.
        Assert.Equal(new[] { "/me/picture?type=square&height=128&width=128", "/me?fields=id,first_name,last_name" },
            social.GraphRequests.Select(r => r.Query));
        if (pictureFirst)
        {
            social.AnswerGraph("/me/picture", Picture());
            Assert.True(Spinning(s), "the name is still to come");
            social.AnswerGraph("/me?", Name("Ines", "Ferreira"));
        }
        else
        {
            social.AnswerGraph("/me?", Name("Ines", "Ferreira"));
            Assert.False(Spinning(s));
            social.AnswerGraph("/me/picture", Picture());
        }
        s.Game.Step();

        Assert.False(Spinning(s));
        Assert.True(DataManager.GetFacebookLogin());
        // The pref and the row keep the name as the network gave it, while the label on the player
        // in the race shows it in capitals.
        Assert.Equal("Ines", Prefs.GetString("PlayerName"));
        Assert.Equal("INES", s.Game.Me.nameText!.Text);
        Assert.Equal("Ines", s.MyRow.nameText!.Text);
        Assert.Equal(("Ines", "Ferreira"), (s.League.GetMyPlayer()!.GetFirstName(), s.League.GetMyPlayer()!.GetLastName()));
        // The saved table still knows the player by the league's own id, not by the network's
        // "4242"; a changed id would cut the player off from their entry.
        Assert.Contains(s.Save.facebookPlayers!, d => d.userID == LeagueFixture.Me && d.userFirstName == "Ines");
        Assert.Equal(new[] { "You are logged in" }, Toasts());
        // Both halves must be off: a button that is invisible but still interactable would go on
        // taking taps.
        Assert.False(s.List.myPlayerLogin!.Alpha > 0f || s.List.myPlayerLogin.Interactable, "the login button is gone");
        Assert.False(DataManager.LastOneWasDoubleDiamond());
        // The stored picture shows on the row and on the 3D photo, whichever answer came first.
        Assert.True(File.Exists(Application.PersistentDataPath + "/userPic.png"));
        // The file name shows that the sprite comes from the stored picture, and the middle pixel
        // that its content is the one the network sent.
        foreach (var sprite in new[] { s.MyRow.photo!.Sprite, s.Login.myPlayerPhoto!.Sprite })
        {
            Assert.NotNull(sprite);
            Assert.Equal("userPic.png", sprite!.Name);
            Assert.Equal(PictureColour.G, sprite.Texture.GetPixel(64, 64).G, 2);
        }
        var sent = s.Game.Analytics;
        Assert.Equal(new[] { "FBLogin:Attempt", "FBLogin:Success" }, sent.Designs.Select(d => d.Id));
        Assert.Equal(new[] { "FBLogin(raceNumber=3)" }, sent.AppLines);
    }

    /// <summary>
    /// Each case pairs a label, shown if the spinner check fails, with the answers to play. In the
    /// last one the login itself succeeds but both requests fail: without a name the whole login
    /// counts as failed.
    /// </summary>
    public static TheoryData<string, Action<RecordingSocialNetwork>> Failures => new()
    {
        { "cancelled", n => n.AnswerLogin(LoginResult.Cancel()) },
        { "refused", n => n.AnswerLogin(LoginResult.Fail("The network said no.")) },
        {
            "no name", n =>
            {
                n.AnswerLogin(new LoginResult(false, null, "4242", new[] { "public_profile" }));
                n.AnswerGraph("/me/picture", GraphResult.Fail("Not now."));
                n.AnswerGraph("/me?", GraphResult.Fail("Not now."));
            }
        },
    };

    /// <summary>
    /// The three failures must look the same to the player: one toast, the row back at "YOU" and a
    /// button that works again. Analytics get one attempt and one failure, with no success between
    /// them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedLoginSaysSoAndLeavesNoSpinnerAndNoLogin(string why, Action<RecordingSocialNetwork> answer)
    {
        using var s = LoginTapped();

        answer(Social(s));
        s.Game.Step();

        Assert.False(Spinning(s), why);
        Assert.False(DataManager.GetFacebookLogin());
        Assert.Equal(new[] { "Login failed" }, Toasts());
        Assert.Equal(new[] { "FBLogin:Attempt", "FBLogin:Failed" }, s.Game.Analytics.Designs.Select(d => d.Id));
        Assert.Equal("YOU", s.MyRow.nameText!.Text);
        Assert.True(s.List.myPlayerLogin!.Interactable, "the login button can be tapped again");
        Assert.False(File.Exists(Application.PersistentDataPath + "/userPic.png"));
    }

    [Fact]
    public void ATapWhileAlreadyLoggedInSaysSoClearsTheSpinnerAndSendsNothing()
    {
        var s = new LeagueScene(progress: InALeague);
        using var _ = s;
        s.TapLeagueTab();
        s.Game.Step(5);
        // Logged in elsewhere (the menu or the finish poster) while the table still offers the button.
        DataManager.SetFacebookLogin(true);
        // Cleared after the login flag is set, so the count of zero at the end speaks for the tap
        // alone.
        s.Game.Analytics.Clear();

        s.TapLogin();
        s.Game.Step();

        // The tap must not leave the spinner waiting, since no answer will come to take it down.
        Assert.False(Spinning(s));
        Assert.Equal(new[] { "Already loged in!" }, Toasts());
        Assert.Empty(Social(s).Logins);
        Assert.Equal(0, s.Game.Analytics.Count);
    }

    [Fact]
    public void ALoggedInPlayerStartsWithTheNameThePictureAndTheLeagueBuilt()
    {
        // The flag, the name and the picture file are written in the set-up, before the scene
        // starts, because the start is what reads them.
        using var s = new LeagueScene(progress: InALeague, setUp: g => g.Prefs(p =>
        {
            p.SetInt("FacebookLogin", 1);
            p.SetString("PlayerName", "Kai");
            var texture = new Texture2D(128, 128);
            texture.Fill(PictureColour);
            File.WriteAllBytes(g.Host.DataDirectory + "/userPic.png", PngCodec.Encode(texture));
        }));

        // The league tab has not been tapped here, so the three players can only come from the
        // start itself.
        Assert.True(s.League.leagueInitialized, "the league is built at start for a logged-in player");
        Assert.Equal(3, s.League.players.Count);
        Assert.Equal("KAI", s.Game.Me.nameText!.Text);
        Assert.Equal("userPic.png", s.Login.myPlayerPhoto!.Sprite!.Name);
        Assert.Equal("userPic.png", s.MyRow.photo!.Sprite!.Name);
    }

    [Fact]
    public void AnUnreadablePictureFileShowsTheDefaultPhoto()
    {
        // Three bytes cannot be a PNG, so decoding fails although the file exists and the player
        // is logged in. The lookup and the row must then both give the very same default sprite.
        using var s = new LeagueScene(progress: InALeague, setUp: g => g.Prefs(p =>
        {
            p.SetInt("FacebookLogin", 1);
            File.WriteAllBytes(g.Host.DataDirectory + "/userPic.png", new byte[] { 1, 2, 3 });
        }));

        Assert.Same(s.Login.defaultPhoto, s.Login.GetProfilePhoto());
        Assert.Same(s.Login.defaultPhoto, s.MyRow.photo!.Sprite);
    }

    [Fact]
    public void NamesFromTheNetworkAreShownAsTheyAreNeverAsMarkup()
    {
        // Within the longest name kept, so it shows whole.
        const string marked = "<color=red>Eve</b>";
        using var s = LoginTapped();
        var social = Social(s);
        social.AnswerLogin(new LoginResult(false, null, "4242", new[] { "public_profile" }));
        social.AnswerGraph("/me?", Name(marked, "<size=200>X</size>"));
        s.Game.Step();

        // DisplayedText equal to the raw name means that no tag was taken out as markup: the row
        // shows "<color=red>Eve</b>" letter for letter.
        Assert.Equal(marked, s.MyRow.nameText!.DisplayedText);
        Assert.Equal(marked.ToUpperInvariant(), s.Game.Me.nameText!.Text);
        // A row made for another league player shows its name the same way.
        var row = s.List.CreateNewOne("31337", "<i>Mallory</i>", "", 1, false);
        Assert.Equal("<i>Mallory</i>", row.scrollviewElement!.nameText!.DisplayedText);
    }
}
