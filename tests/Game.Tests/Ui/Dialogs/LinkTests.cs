/*
 * Checks which addresses the game treats as web pages, on the settings panel's legal line and on a
 * bare OpenURL button. Menu boots a game with two addresses from its environment and opens the
 * settings; the tests then tap points inside the text and compare App.OpenedUrls, which records
 * what was opened.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui.Dialogs;

/// <summary>The settings panel's links: web pages open through the engine's opener, nothing else opens at all.</summary>
public sealed class LinkTests
{
    private static UIManager Ui => UIManager.Instance!;

    private static GameHost Menu(string privacy, string terms)
    {
        // The addresses go in through the constructor, so they are known before Boot.
        var env = new Dictionary<string, string> { ["SAMBRA_PRIVACY_POLICY_URL"] = privacy, ["SAMBRA_TERMS_OF_USE_URL"] = terms };
        var game = new GameHost(environment: env).ReturningPlayer();
        // Answers for the system's opener, so no browser starts, while OpenedUrls still keeps the
        // list.
        game.Runtime.App.UrlOpener = _ => true;
        game.Boot();
        game.Step();
        game.Tap(Ui.mainMenu!.Transform.Find("Settings")!.SceneObject.GetComponent<Button>()!);
        game.Step();
        return game;
    }

    /// <summary>
    /// Searches inactive objects too, because without addresses the line is hidden and must still
    /// be found.
    /// </summary>
    private static LegalLinks Links() => Ui.settingPanel!.GetComponentInChildren<LegalLinks>(true)!;

    /// <summary>The screen point over the middle of a link's first word.</summary>
    private static Vector2 On(UiText text, TextLink link)
    {
        // One character past the start lies inside the first word. The middle of its box is in the
        // text's own space, so the text's matrix has to carry it to the screen.
        var r = text.GetCharacterRect(link.Start + 1);
        var world = Vector3.Transform(new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f), text.Transform.LocalToWorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    [Fact]
    public void ATapOnALinkOpensItsPageAndATapBesideItOpensNothing()
    {
        using var game = Menu("https://sambra.example/privacy", "http://sambra.example/terms?lang=en");
        var text = Links().text!;
        Assert.True(text.SceneObject.ActiveInHierarchy, "the links are not on the settings panel");
        Assert.Equal(2, text.Links.Count);
        // Each link reads in the current language.
        Assert.Contains("Privacy policy", text.Text);

        // The second link is tapped first, so the recorded order proves that each tap found its
        // own link.
        game.Tap(On(text, text.Links[1]));
        game.Tap(On(text, text.Links[0]));
        Assert.Equal(new[] { "http://sambra.example/terms?lang=en", "https://sambra.example/privacy" }, game.Runtime.App.OpenedUrls);

        var whole = game.Runtime.GetSystem<UiSystem>().ScreenRectOf(text.RectTransform);
        // Two units in from the left edge is still inside the text's box but beside the words, so
        // the count stays at 2.
        game.Tap(new Vector2(whole.X + 2f, whole.Y + whole.Height / 2f));
        Assert.Equal(2, game.Runtime.App.OpenedUrls.Count);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.sambra.race")]
    [InlineData("not an address")]
    public void AnAddressThatIsNotAWebPageIsNotShownAsALink(string address)
    {
        using var game = Menu(address, "https://sambra.example/terms");
        var text = Links().text!;
        // The valid terms address must survive: a refused address drops its own link only.
        Assert.Single(text.Links);
        Assert.Equal("https://sambra.example/terms", text.Links[0].Id);
    }

    [Fact]
    public void WithoutAddressesTheLinksLineStaysHidden()
    {
        using var game = Menu("", "");
        Assert.False(Links().text!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnAddressCannotCloseTheLinksTagOrAddOneOfItsOwn()
    {
        // Put in as it stands, the quote and bracket would end the link tag and open a second link
        // to a file. One link without a quote in its id shows that the address stayed inside its
        // tag.
        using var game = Menu("https://sambra.example/a\"><link=\"file:///x", "");
        var text = Links().text!;
        Assert.Single(text.Links);
        Assert.StartsWith("https://sambra.example/", text.Links[0].Id);
        Assert.DoesNotContain("\"", text.Links[0].Id);
    }

    [Theory]
    [InlineData("https://sambra.example/page", true)]
    [InlineData("ftp://sambra.example/page", false)]
    [InlineData("/usr/bin/xcalc", false)]
    public void AButtonsPageOpensOnlyWhenItIsAWebPage(string address, bool opens)
    {
        using var host = new WidgetHost();
        host.Host.Runtime.App.UrlOpener = _ => true;
        var button = new SceneObject("Page Button").AddComponent<OpenURL>();
        button.URL = address;
        button.Open();
        // For a refused address nothing may even reach the opener's record.
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), host.Host.Runtime.App.OpenedUrls);
    }
}
