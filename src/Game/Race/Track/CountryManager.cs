using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Track;

/// <summary>The chapters of the journey and the scenery of the current one.</summary>
public sealed class CountryManager : Singleton<CountryManager>
{
    public const string CountriesResource = "Content/Countries";

    public List<Country> countries = new();
    public List<Country> countryList = new();
    public Country? currentCountry;
    public int lastCreatedCityIndex;
    private int lastPlayedCountry;

    protected override void OnAwake()
    {
        if (countries.Count == 0) countries = Assets.LoadJson<ContentList<Country>>(CountriesResource)?.items ?? new List<Country>();
        countryList = countries;
    }

    private static int SavedCountryIndex() => DataManager.Instance?.playerData.countryIndex ?? 0;

    /// <summary>The country of the saved chapter; the list repeats once the journey passed its end.</summary>
    private Country? Current()
    {
        if (countryList.Count == 0) return null;
        currentCountry = countryList[SavedCountryIndex() % countryList.Count];
        return currentCountry;
    }

    public int GetCountryIndex() => Current()?.countryIndex ?? SavedCountryIndex();
    public string GetCountryName() => Current()?.countryName ?? "";
    public Sprite? GetNextCountrySprite() =>
        countryList.Count == 0 ? null : countryList[(SavedCountryIndex() + 1) % countryList.Count].countrySprite;

    public int GetCountryIndexForLogging() => SavedCountryIndex() + 1;

    public int GetLastPlayedCountryIndex() =>
        PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace == true ? GetCountryIndexForLogging() - 1 : GetCountryIndexForLogging();

    public string GetLastPlayedCountryName() =>
        countryList.Count == 0 ? "" : countryList[lastPlayedCountry % countryList.Count].countryName;

    /// <summary>Dresses the scene for the current country and remembers it as the one raced in.</summary>
    public void CreateCityAndUpdateAll()
    {
        lastPlayedCountry = SavedCountryIndex();
        var country = Current();
        lastCreatedCityIndex = country == null || country.cityPrefabNames.Count == 0
            ? 0
            : ((DataManager.Instance?.playerData.inChapterLevel ?? 1) - 1) % country.cityPrefabNames.Count;
    }

    /// <summary>Where the next chapter's scenery stands at the end of the horizontal ramp.</summary>
    public Transform? rampNewChapterParent;

    public void UpdateRampNewChapterPrefab(Transform parent) => rampNewChapterParent = parent;
}
