using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Ui.Menu;

/// <summary>The main menu's top lines: the player's level, and the country and stage of the next race, in the player's language.</summary>
public sealed class MenuHeader : Behaviour
{
    public const string LevelKey = "level";
    public const string StageKey = "stage";
    /// <summary>A country's name is the text of this prefix and its name in lower case.</summary>
    public const string CountryKeyPrefix = "country_";
    public const string Separator = " · ";

    public UiText? levelText;
    public UiText? placeText;
    private LanguageManager? languages;

    protected override void OnEnable() => Refresh();

    protected override void Start()
    {
        languages = LanguageManager.Instance;
        if (languages != null) languages.NotifyOnLanguageChangedObservers += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (languages != null) languages.NotifyOnLanguageChangedObservers -= Refresh;
    }

    private void Refresh(Language _) => Refresh();

    public void Refresh()
    {
        var words = LanguageManager.Instance;
        var save = DataManager.Instance?.playerData;
        if (words == null || save == null) return;
        if (levelText != null) levelText.Text = words.GetString(LevelKey) + " " + save.level.ToString(CultureInfo.InvariantCulture);
        if (placeText == null) return;
        string country = CountryManager.Instance?.GetCountryName() ?? "";
        string stage = words.GetString(StageKey) + " " + save.inChapterLevel.ToString(CultureInfo.InvariantCulture);
        placeText.Text = country.Length == 0 ? stage : words.GetString(CountryKeyPrefix + country.ToLowerInvariant()) + Separator + stage;
    }
}
