/*
 * Exercises the desktop social network through its login dialog and its graph requests, using
 * simulated taps, typing and keys on a headless host. Start brings up the host and completes Init;
 * each test then logs in and steps frames until the callback has delivered a result. Covered are a
 * successful login with profile and picture, a cancelled one, and failures forced by settings.
 */
using SambraRace.Engine.Input;
using SambraRace.Platform.Imaging;
using SambraRace.Platform.Social;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Social;

public class SocialNetworkTests
{
    /// <summary>
    /// Returns only once Init has called back, within two seconds of game time. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static (PlatformHost, DesktopSocialNetwork) Start(string settings = "{}")
    {
        var p = new PlatformHost(settings);
        var social = (DesktopSocialNetwork)p.Services.Social;
        bool ready = false;
        social.Init(() => ready = true);
        Assert.True(p.RunFor(() => ready, 2f));
        return (p, social);
    }

    [Fact]
    public void LoginAsksForANameAndTheGraphAnswersWithItAndASquarePicture()
    {
        var (p, social) = Start();
        using var _ = p;
        LoginResult? result = null;
        social.LogInWithReadPermissions(new[] { "public_profile" }, r => result = r);
        p.Step();
        var dialog = social.Dialog!;
        Assert.True(dialog.Visible);
        var screen = p.Host.Runtime.Screen;

        p.Host.Input.Tap(LoginDialog.OkRect(screen).Center); // no name yet: nothing happens
        p.Step(2);
        Assert.Null(result);
        // The name is split at its first space: "Ada Love lace" gives the first name "Ada" and the
        // last name "Love lace".
        p.Host.Input.TypeText("Ada Love lace");
        p.Step();
        p.Host.Input.Tap(LoginDialog.OkRect(screen).Center);
        p.Step(3);

        Assert.NotNull(result);
        Assert.True(result!.Succeeded);
        Assert.Equal(new[] { "public_profile" }, result.GrantedPermissions);
        Assert.True(social.IsLoggedIn);

        GraphResult? me = null, picture = null;
        social.GraphRequest("/me/picture?type=square&height=128&width=128", r => picture = r);
        social.GraphRequest("/me?fields=id,first_name,last_name", r => me = r);
        // Answers arrive through callbacks while frames run, in no assumed order, so the wait
        // covers both.
        Assert.True(p.RunFor(() => me != null && picture != null, 2f));
        Assert.Null(me!.Error);
        Assert.Equal("Ada", me.ResultDictionary["first_name"]);
        Assert.Equal("Love lace", me.ResultDictionary["last_name"]);
        Assert.Equal(result.UserId, me.ResultDictionary["id"]);
        Assert.False(me.ResultDictionary.ContainsKey("name")); // only the fields asked for
        var tex = picture!.Texture!;
        Assert.Equal((128, 128), (tex.Width, tex.Height));
        Assert.NotEqual(tex.GetPixel(0, 0), tex.GetPixel(64, 76)); // a figure on a background
        // PNG is lossless, so encoding and decoding the picture must give back identical pixels.
        Assert.Equal(tex.Pixels, PngCodec.Decode(PngCodec.Encode(tex))!.Pixels);
    }

    [Fact]
    public void EscapeCancelsTheLoginAndTheGraphThenRefuses()
    {
        var (p, social) = Start();
        using var _ = p;
        LoginResult? result = null;
        social.LogInWithReadPermissions(new[] { "public_profile" }, r => result = r);
        p.Step();
        // Escape ends the login with a result marked as cancelled rather than leaving the callback
        // waiting. Without a login, the graph request below must still answer, but with an error.
        p.Host.Input.KeyDown(Key.Escape);
        p.Step(3);
        Assert.True(result!.Cancelled);
        Assert.False(social.IsLoggedIn);
        GraphResult? me = null;
        social.GraphRequest("/me?fields=id,first_name,last_name", r => me = r);
        Assert.True(p.RunFor(() => me != null, 2f));
        Assert.NotNull(me!.Error);
    }

    /// <summary>
    /// One row forces the failure by its own setting, the other by taking the network away. Both
    /// must report an error and not a cancellation, since the player was never asked.
    /// </summary>
    [Theory]
    [InlineData("""{"socialLoginFails": true}""")]
    [InlineData("""{"reachability": "notReachable"}""")]
    public void AFailingLoginAnswersWithAnErrorAndOpensNoDialog(string settings)
    {
        var (p, social) = Start(settings);
        using var _ = p;
        LoginResult? result = null;
        social.LogInWithReadPermissions(new[] { "public_profile" }, r => result = r);
        Assert.True(p.RunFor(() => result != null, 2f));
        Assert.NotNull(result!.Error);
        Assert.False(result.Cancelled);
        Assert.Null(social.Dialog);
    }
}
