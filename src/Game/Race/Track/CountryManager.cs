using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Track;

/// <summary>The chapters of the journey and the scenery of the current one: sky, chest colours, city, next chapter's model.</summary>
public sealed class CountryManager : Singleton<CountryManager>
{
    public const string CountriesResource = "Content/Countries";
    /// <summary>Once the journey passed its end, chapters cycle through the entries from here ...</summary>
    public const int CycleStart = 5;
    /// <summary>... over this many entries, so a country list needs at least CycleStart + CycleLength entries.</summary>
    public const int CycleLength = 10;
    /// <summary>The first country keeps cycling its later city models and needs at least this many.</summary>
    public const int FirstCountryCityModels = 5;
    private const int FirstCountryRepeatFrom = 6;
    private const int FirstCountryRepeatedModels = 3;
    private const string CountryIdPrefix = "country";

    public List<Country> countries = new();
    public List<Country> countriesItemFirst = new();
    public List<Country> countriesSpeedRace = new();
    public List<Country> countryList = new();
    public Material? chestFirstTop;
    public Material? chestSecondThirdTop;
    public Material? chestBottom;
    public List<Template<Building>> newChapterPrefabs = new();
    /// <summary>The city templates of a country record, by the names the record lists.</summary>
    public Func<Country, IReadOnlyList<Template<Building>>>? cityPrefabs;

    public PlayerSaveModel? playerSaveModel;
    public int levelNumber;
    public int inChapterLevel = 1;
    public Country? currentCountry;
    public SceneObject? lastCreatedCity;
    public int lastCreatedCityIndex;
    public SceneObject? lastCreatedNewChapterPrefab;
    public int lastNewChapterPrefabIndex = -1;

    protected override void OnAwake()
    {
        Printer.Print("CountryManager awake");
        if (countries.Count == 0) countries = LoadShipped();
        if (countriesItemFirst.Count == 0) countriesItemFirst = countries;
        if (countriesSpeedRace.Count == 0) countriesSpeedRace = countries;
        var experiments = RemoteConfigHandler.Instance;
        if (experiments != null && experiments.GetSpeedRaceExpType() == SpeedRaceExp.Enabled) countryList = new List<Country>(countriesSpeedRace);
        else if (experiments != null && experiments.GetNewRoadExpType() == NewRoadExp.Enabled) countryList = new List<Country>(countriesItemFirst);
        else countryList = new List<Country>(countries);
        chestFirstTop ??= new Material("ChestFirstTop");
        chestSecondThirdTop ??= new Material("ChestSecondThirdTop");
        chestBottom ??= new Material("ChestBottom");
        foreach (var c in countryList) c.skyboxMaterial ??= SkyFor(c);
    }

    public static List<Country> LoadShipped() => Assets.LoadJson<ContentList<Country>>(CountriesResource)?.items ?? new List<Country>();

    public static Material SkyFor(Country c) => SkyboxMaterials.Gradient("Sky " + c.countryName, c.skyTopColor, c.skyColor, c.skyColor);

    /// <summary>What is wrong with a country set for the cycling rules; empty when it is fit to ship.</summary>
    public static List<string> CheckCountries(IReadOnlyList<Country> set)
    {
        var problems = new List<string>();
        if (set.Count < CycleStart + CycleLength)
            problems.Add($"{set.Count} countries, but the chapters cycle through entries {CycleStart} to {CycleStart + CycleLength - 1}: at least {CycleStart + CycleLength} are needed");
        foreach (var c in set)
        {
            if (c.cityPrefabNames.Count == 0) problems.Add($"country {c.countryName} has no city model");
            if (c.countryIndex == 0 && c.cityPrefabNames.Count < FirstCountryCityModels)
                problems.Add($"country {c.countryName} (index 0) has {c.cityPrefabNames.Count} city models, but its repeating races use models up to {FirstCountryCityModels - 1}");
        }
        return problems;
    }

    private static int SavedCountryIndex() => DataManager.Instance?.playerData.countryIndex ?? 0;

    /// <summary>The list entry of a chapter counter: past the end the chapters cycle through the later entries.</summary>
    public static int CountryEntry(int counter, int count)
    {
        if (count <= 0) return -1;
        int i = counter < 0 ? 0 : counter;
        if (i >= count) i = (i - CycleStart) % CycleLength + CycleStart;
        return i % count;
    }

    private Country? At(int counter)
    {
        int e = CountryEntry(counter, countryList.Count);
        return e < 0 ? null : countryList[e];
    }

    public Country? GetCountry()
    {
        currentCountry = At(SavedCountryIndex());
        return currentCountry;
    }

    /// <summary>The chapter after the current one, by the same cycling rule.</summary>
    public Country? GetNextCountry() => At(SavedCountryIndex() + 1);

    public Country? GetLastPlayedCountry()
    {
        if (PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace != true) return GetCountry();
        return At(SavedCountryIndex() - 1);
    }

    public int GetCountryIndex() => GetCountry()?.countryIndex ?? 0;
    public Sprite? GetCountrySprite() => GetCountry()?.countrySprite;
    public Sprite? GetRewardSprite() => GetCountry()?.rewardSprite;
    public string GetCountryName() => GetCountry()?.countryName ?? "";
    public string GetLastPlayedCountryName() => GetLastPlayedCountry()?.countryName ?? "";
    public int GetCountryIndexForLogging() => SavedCountryIndex() + 1;

    public int GetLastPlayedCountryIndex() =>
        PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace == true ? GetCountryIndexForLogging() - 1 : GetCountryIndexForLogging();

    public string GetCountryIdForLogging() => CountryIdPrefix + GetCountryIndexForLogging();

    public Sprite? GetNextCountrySprite() => GetNextCountry()?.countrySprite;
    public Sprite? GetNextRewardSprite() => GetNextCountry()?.rewardSprite;
    public string GetNextCountryName() => GetNextCountry()?.countryName ?? "";
    public int GetNextCountryIndex() => GetNextCountry()?.countryIndex ?? 0;
    public int GetLastCreatedCityIndex() => lastCreatedCityIndex;

    /// <summary>The city model of a race within a chapter (from 1), among <paramref name="models"/>.</summary>
    public static int CityIndex(int countryRecordIndex, int inChapter, int models)
    {
        if (models <= 0) return 0;
        int l = Math.Max(1, inChapter);
        int index = (l - 1) % models;
        if (countryRecordIndex == 0 && l - 1 >= models)
        {
            int x = (l - FirstCountryRepeatFrom) % FirstCountryRepeatedModels + FirstCountryCityModels;
            index = x - FirstCountryRepeatedModels * (x / 4);
        }
        // A first country with too few models is refused by the content check; here it must not crash.
        return index % models;
    }

    /// <summary>Dresses the scene for the current country before a race.</summary>
    public void CreateCityAndUpdateAll()
    {
        playerSaveModel = DataManager.Instance?.playerData;
        levelNumber = playerSaveModel?.level ?? 0;
        inChapterLevel = playerSaveModel?.inChapterLevel ?? 1;
        var country = GetCountry();
        if (country == null) return;

        country.skyboxMaterial ??= SkyFor(country);
        RenderSettings.Skybox = country.skyboxMaterial;
        // The fog fades the far track into the sky's horizon colour.
        RenderSettings.FogColor = country.skyColor;
        chestFirstTop?.SetColor("_Color", country.chestFirstTopColor);
        chestSecondThirdTop?.SetColor("_Color", country.chestSecondThirdTopColor);
        chestBottom?.SetColor("_Color", country.chestBottomColor);

        if (lastCreatedCity != null) SceneObject.Destroy(lastCreatedCity);
        lastCreatedCity = null;
        var models = cityPrefabs?.Invoke(country) ?? Array.Empty<Template<Building>>();
        if (models.Count == 0) return;
        int index = CityIndex(country.countryIndex, inChapterLevel, models.Count);
        var city = models[index].Instantiate(Transform);
        if (RaceTrack.Current?.GetMainSplineComputer() is { } road) city.FollowRoad(road);
        lastCreatedCity = city.SceneObject;
        lastCreatedCityIndex = index;
    }

    /// <summary>Places the next chapter's model on the ramp: the model of the country the next chapter is in.</summary>
    public void UpdateRampNewChapterPrefab(Transform parent)
    {
        if (lastCreatedNewChapterPrefab != null) SceneObject.Destroy(lastCreatedNewChapterPrefab);
        lastCreatedNewChapterPrefab = null;
        int index = NextChapterModelIndex();
        if (index < 0) return;
        var model = newChapterPrefabs[index].Instantiate(parent);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        lastCreatedNewChapterPrefab = model.SceneObject;
    }

    /// <summary>The list position of the next chapter's model, -1 when there are none.</summary>
    public int NextChapterModelIndex()
    {
        if (newChapterPrefabs.Count == 0) return -1;
        var next = GetNextCountry();
        return next == null ? -1 : next.countryIndex % newChapterPrefabs.Count;
    }
}
