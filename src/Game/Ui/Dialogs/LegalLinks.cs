using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The settings panel's small print: the privacy policy and the terms of use as links of one rich text,
/// in the current language. A page without a valid web address is left out; with neither the line hides.
/// </summary>
public sealed class LegalLinks : Behaviour
{
    public const string PrivacyPolicyKey = "privacy_policy";
    public const string TermsOfUseKey = "terms_of_use";
    private const string LinkColour = "#2D9CDB";
    private const string Separator = "   ·   ";

    public UiText? text;
    public string privacyPolicyUrl = "";
    public string termsOfUseUrl = "";

    private LanguageManager? subscribed;

    protected override void Start()
    {
        subscribed = LanguageManager.Instance;
        if (subscribed != null) subscribed.NotifyOnLanguageChangedObservers += Refresh;
        Refresh(null);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.NotifyOnLanguageChangedObservers -= Refresh;
    }

    private void Refresh(Language? _)
    {
        if (text == null) return;
        var parts = new List<string>();
        Add(parts, privacyPolicyUrl, PrivacyPolicyKey);
        Add(parts, termsOfUseUrl, TermsOfUseKey);
        text.RichText = true;
        text.Text = string.Join(Separator, parts);
        text.SceneObject.SetActive(parts.Count > 0);
    }

    private static void Add(List<string> parts, string address, string key)
    {
        if (!WebAddress.IsWebPage(address)) return;
        // The escaped form: an address cannot close the tag or add one of its own.
        string id = new Uri(address).AbsoluteUri;
        string words = LanguageManager.Instance?.GetString(key) ?? key;
        parts.Add("<link=\"" + id + "\"><color=" + LinkColour + ">" + words + "</color></link>");
    }
}
