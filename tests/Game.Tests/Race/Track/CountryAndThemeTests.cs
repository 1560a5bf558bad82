/*
 * Checks what dresses a track: which country and city model a race gets, how themes and vertex
 * colours are painted, whether the shipped content is consistent, and what the new chapter panel
 * reports. A test first creates a TrackFixture, which provides the manager instances, and then
 * swaps in its own countries or themes. Counter writes the player's progress into the shared
 * DataManager, and CountryManager reads it on the next call, so it must come before the call under
 * test. Sky and fog are read back from the global RenderSettings. The fixture is disposed at the
 * end of each test.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Race.Track;

public class CountryAndThemeTests
{
    // Counters 0 to 30 with 15 countries: the list, then entries 5 to 14 over and over.
    private static readonly int[] FifteenCountryEntries =
    {
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14,
        5, 6, 7, 8, 9, 10, 11, 12, 13, 14,
        5, 6, 7, 8, 9, 10,
    };

    /// <summary>
    /// Gives a fixture whose countries carry their index in every name, so a test can tell from a
    /// name alone which entry was used: model 1 of country 2 is "City2-1". The fixture has to exist
    /// before CountryManager.Instance is read, and the caller must dispose it.
    /// </summary>
    private static (TrackFixture F, CountryManager Countries) Countries(int count, int cityModels = 5)
    {
        var f = new TrackFixture();
        var manager = CountryManager.Instance!;
        manager.countryList = Enumerable.Range(0, count).Select(i => new Country
        {
            countryIndex = i,
            countryName = "C" + i,
            cityPrefabNames = Enumerable.Range(0, cityModels).Select(k => $"City{i}-{k}").ToList(),
        }).ToList();
        // The chapter models are one list indexed by country, while the city models are looked up
        // by a function of the country, in the order of its cityPrefabNames.
        manager.newChapterPrefabs = Enumerable.Range(0, count).Select(i => new Template<Building>("Model" + i, p => new SceneObject("Model" + i, p).AddComponent<Building>())).ToList();
        manager.cityPrefabs = c => c.cityPrefabNames.Select(n => new Template<Building>(n, p => new SceneObject(n, p).AddComponent<Building>())).ToList();
        return (f, manager);
    }

    /// <summary>The app-analytics service of an installation that ran before, started and ready.</summary>
    private static void AppAnalyticsStarted(TrackFixture f)
    {
        // The install time is saved before the service is created, so the service starts as on an
        // installation that already has one.
        DataManager.SaveAppInstallTimeStamp();
        var app = new SceneObject("Remote Config").AddComponent<FirebaseManager>();
        // The service is not ready at once; the wait lets it finish, and fails the test here if it
        // takes more than 1 second.
        Assert.True(f.Game.Host.RunUntil(app.IsInitialized, 1f), "the app analytics did not start");
    }

    /// <summary>
    /// Sets the progress directly instead of playing races. The country index counts from 0 and the
    /// race within the chapter from 1.
    /// </summary>
    private static void Counter(int countryIndex, int inChapterLevel = 1)
    {
        DataManager.Instance!.playerData.countryIndex = countryIndex;
        DataManager.Instance.playerData.inChapterLevel = inChapterLevel;
    }

    [Fact]
    public void ChaptersCycleThroughTheLaterCountriesAndTheNextChaptersModelAgrees()
    {
        var (f, manager) = Countries(15);
        // A deconstruction cannot carry a using itself, so this extra variable is what disposes
        // the fixture.
        using var _ = f;
        var ramp = new SceneObject("Ramp").Transform;
        for (int counter = 0; counter <= 30; counter++)
        {
            Counter(counter);
            Assert.Equal("C" + FifteenCountryEntries[counter], manager.GetCountryName());
            // The table ends at counter 30, which is entry 10, so the entry after it is written
            // out as 11.
            int next = counter + 1 <= 30 ? FifteenCountryEntries[counter + 1] : 11;
            Assert.Equal("C" + next, manager.GetNextCountryName());
            manager.UpdateRampNewChapterPrefab(ramp);
            Assert.Equal("Model" + next, manager.lastCreatedNewChapterPrefab!.Name);
            Assert.Same(ramp, manager.lastCreatedNewChapterPrefab.Transform.Parent);
        }
        // One frame passes before the count, so that models replaced in the loop are gone from the
        // ramp.
        f.Game.Host.Step(1);
        Assert.Single(ramp.Children); // each placement replaced the one before
    }

    /// <summary>
    /// Past the end of the list the expected entries fit 5 + (counter - 5) % 10: counter 20 gives
    /// 10 and counter 25 gives 5. The repeat thus stays within entries 5 to 14 even in a list of
    /// 20. Twelve countries are too few for that, as the same sum gives 14 for counter 14; the
    /// expected entry 2 is 14 % 12.
    /// </summary>
    [Theory]
    [InlineData(20, 19, 19)]
    [InlineData(20, 20, 10)]
    [InlineData(20, 25, 5)]
    [InlineData(12, 14, 2)]
    public void CountryEntriesOfTheCycle(int countries, int counter, int entry) =>
        Assert.Equal(entry, CountryManager.CountryEntry(counter, countries));

    /// <summary>
    /// The two rows repeat differently after the first five races. Country 0 goes on with models 2,
    /// 3 and 4 only, so race 6 gets model 2; country 3 starts over at model 0, as (race - 1) % 5
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 2, 3, 4, 2 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 0, 1, 2, 3 })]
    public void CityModelsOfTheRacesOfAChapter(int countryRecord, int[] models)
    {
        for (int race = 1; race <= models.Length; race++) Assert.Equal(models[race - 1], CountryManager.CityIndex(countryRecord, race, 5));
    }

    [Fact]
    public void DressingTheSceneSetsSkyChestsAndOneCity()
    {
        var (f, manager) = Countries(15);
        using var _ = f;
        // The colours set on this country all differ, so a mix-up between sky and horizon or
        // between chest parts cannot pass unnoticed.
        var c = manager.countryList[2];
        c.skyColor = new Color(0.9f, 0.8f, 0.7f);
        c.skyTopColor = new Color(0.2f, 0.4f, 0.9f);
        c.chestFirstTopColor = new Color(1f, 0f, 0f);
        c.chestSecondThirdTopColor = new Color(0f, 1f, 0f);
        c.chestBottomColor = new Color(0f, 0f, 1f);
        Counter(2, 7);
        manager.CreateCityAndUpdateAll();
        Assert.Equal(c.skyTopColor, RenderSettings.Skybox!.GetColor(SkyboxMaterials.TopColor));
        Assert.Equal(c.skyColor, RenderSettings.Skybox.GetColor(SkyboxMaterials.HorizonColor));
        // The fog takes the horizon colour, not the top colour, so that distant scenery fades into
        // the sky where the two meet.
        Assert.Equal(c.skyColor, RenderSettings.FogColor);
        Assert.Equal(c.chestFirstTopColor, manager.chestFirstTop!.Color);
        Assert.Equal(c.chestSecondThirdTopColor, manager.chestSecondThirdTop!.Color);
        Assert.Equal(c.chestBottomColor, manager.chestBottom!.Color);
        Assert.Equal("City2-1", manager.lastCreatedCity!.Name); // race 7 of five models: model 1
        var first = manager.lastCreatedCity;
        // Dressing the same scene again must replace the city. The first one is kept in a
        // variable, because lastCreatedCity now points to the new one.
        manager.CreateCityAndUpdateAll();
        f.Game.Host.Step(1);
        Assert.False(first.IsAlive);
        Assert.Single(manager.Transform.Children, t => t.SceneObject.IsAlive && t.SceneObject.Name.StartsWith("City", StringComparison.Ordinal));
    }

    /// <summary>A fixture block: a unit box standing on y = 0 plus one vertex exactly on the ground line.</summary>
    private static BuildingVertexColor Block(Transform parent)
    {
        var obj = new SceneObject("Block", parent);
        var mesh = SambraRace.Game.Art.MeshFactory.CityBlock(2f, 2f, 3f);
        var positions = mesh.Positions.ToList();
        // Moves vertex 0 to exactly the ground line and keeps its x and z. This is the edge case
        // of the colour rule, which a plain box might not contain.
        positions[0] = new Vector3(positions[0].X, BuildingVertexColor.GroundLine, positions[0].Z);
        mesh.Set(positions.ToArray(), mesh.Normals, mesh.Uvs, null, mesh.Indices);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        return obj.AddComponent<BuildingVertexColor>();
    }

    [Fact]
    public void TheThemePaintsTheCityTheRoadTheSkyAndTheFog()
    {
        using var f = new TrackFixture();
        var themes = ThemeManager.Instance!;
        // With a single theme in the list the random choice can only fall on this one, so the
        // colours can be checked exactly.
        themes.themes = new()
        {
            new ThemeModel { backgroundColor = new Color(0.1f, 0.2f, 0.3f), buildingColor1 = new Color(1f, 0.5f, 0f), buildingColor2 = new Color(0f, 0.5f, 1f) },
        };
        var textures = new[] { new Texture2D(2, 2), new Texture2D(2, 2), new Texture2D(2, 2) };
        themes.roadTextures = textures.ToList();
        themes.roadMaterial = new Material("Road");
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        themes.mainCamera = camera;
        var road = new SceneObject("Road").AddComponent<Road>();
        road.buildingParent = new SceneObject("Buildings", road.Transform);
        var blocks = new[] { Block(road.buildingParent.Transform), Block(road.buildingParent.Transform) };

        var drawn = new HashSet<Texture2D>();
        // Two of the three textures can be drawn. If both are equally likely, the chance that 60
        // draws miss one of them is 2 in 2^60, so the count of 2 below is dependable.
        for (int i = 0; i < 60; i++)
        {
            themes.SetRandomColor(road);
            drawn.Add(themes.roadMaterial.MainTexture!);
        }
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), camera.BackgroundColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), RenderSettings.FogColor);
        Assert.DoesNotContain(textures[2], drawn); // the last texture is never drawn
        Assert.Equal(2, drawn.Count);
        foreach (var block in blocks)
        {
            var mesh = block.GetComponent<MeshRenderer>()!.Mesh!;
            // Compares each block's mesh with that of the other block. Vertex colours are stored
            // in the mesh, so blocks that shared one could not be coloured independently.
            Assert.NotSame(blocks[0] == block ? blocks[1].GetComponent<MeshRenderer>()!.Mesh : blocks[0].GetComponent<MeshRenderer>()!.Mesh, mesh);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                // The comparison is strict: only vertices above the line take the first colour,
                // and one exactly on it takes the second.
                var expected = mesh.Positions[v].Y > BuildingVertexColor.GroundLine ? new Color(1f, 0.5f, 0f) : new Color(0f, 0.5f, 1f);
                Assert.True(Close(expected, mesh.Colors[v]), $"vertex {v} at y {mesh.Positions[v].Y} is {mesh.Colors[v]}");
            }
            Assert.True(Close(new Color(0f, 0.5f, 1f), mesh.Colors[0])); // on the ground line: the second colour
        }
    }

    /// <summary>
    /// The arguments are not interchangeable. Red, green and blue are compared with a small
    /// tolerance, but alpha is checked on the second colour only and must be 1, so the painted
    /// colour has to be passed second.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(b.A - 1f) < 1e-6f;

    [Fact]
    public void APaintedTowerIsPaintedAlikeInItsFarVersionAndTheSharedMeshStaysAsItWas()
    {
        using var f = new TrackFixture();
        var shared = SambraRace.Game.Art.MeshFactory.CityBlock(4f, 4f, 12f, 2);
        var obj = new SceneObject("Tower");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = shared;
        var paint = obj.AddComponent<BuildingVertexColor>();
        paint.SetColor(Color.Red, Color.Blue);

        // Read only after SetColor, because painting gives the renderer a mesh of its own; a
        // reference taken earlier would still be the shared one.
        var far = renderer.Mesh!.LowDetail!;
        Assert.NotSame(shared.LowDetail, far);
        for (int i = 0; i < far.VertexCount; i++)
            Assert.Equal(far.Positions[i].Y > BuildingVertexColor.GroundLine ? Color.Red : Color.Blue, far.Colors[i]);
        // The shared far mesh must still be white at every vertex. Other buildings may use the
        // same mesh, and paint written into it would show on them too.
        Assert.All(shared.LowDetail!.Colors, c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void TheShippedContentPassesItsChecks()
    {
        using var f = new TrackFixture();
        Assert.Empty(f.Layouts.Check());
        var countries = CountryManager.LoadShipped();
        Assert.Empty(CountryManager.CheckCountries(countries));
        // The country cycle repeats entries 5 to 14, so the list must reach index 14.
        Assert.True(countries.Count >= 15);
        // Each country's index must equal its position, since the progress counter picks countries
        // by position.
        Assert.Equal(Enumerable.Range(0, countries.Count), countries.Select(c => c.countryIndex));
        Assert.Equal(countries.Count, countries.Select(c => c.countryName).Distinct().Count());
        foreach (var c in countries)
        {
            Assert.True(c.city.maxHeight >= c.city.minHeight && c.city.minHeight > 0f, c.countryName);
            // Four half-widths are two full road widths, the least distance a row of buildings
            // must keep.
            Assert.True(c.city.rowOffset > Scenes.TrackPieces.TrackDesign.RoadHalfWidth * 4f, c.countryName + ": the city stands on the road");
            Assert.NotEqual(c.skyColor, c.skyTopColor);
            var city = CityPrefab.Build(c, 0, null, f.Materials.City);
            Assert.NotEmpty(city.buildings);
            // Destroyed at once so that the cities of all the countries do not pile up in the
            // scene during the loop.
            SceneObject.DestroyImmediate(city.SceneObject);
        }
        Assert.NotEmpty(Assets.LoadJson<ContentList<ThemeModel>>(ThemeManager.ThemesResource)!.items);
        // Every item kind needs its template, so a new PlatformItemType value without one fails
        // here.
        Assert.Equal(Enum.GetValues<PlatformItemType>().Length, f.Templates.Count);
    }

    [Fact]
    public void TheChecksNameWhatIsMissing()
    {
        var twelve = Enumerable.Range(0, 12).Select(i => new Country { countryIndex = i, countryName = "C" + i, cityPrefabNames = { "a", "b", "c", "d", "e" } }).ToList();
        Assert.Contains(CountryManager.CheckCountries(twelve), p => p.Contains("12 countries") && p.Contains("at least 15"));
        // All fifteen countries have just three models, yet only country 0 is reported: its
        // repeating races use models 2 to 4, while the others start over within the models they
        // have.
        var few = Enumerable.Range(0, 15).Select(i => new Country { countryIndex = i, countryName = "C" + i, cityPrefabNames = { "a", "b", "c" } }).ToList();
        Assert.Equal(new[] { "country C0 (index 0) has 3 city models, but its repeating races use models up to 4" }, CountryManager.CheckCountries(few));

        // Holds exactly four mistakes: too few ordinary layouts, a curve before the finish, an
        // unknown kind, and a speed layout without a finish. The count of 4 at the end also shows
        // that the tutorial may lack a finish piece, and that the unknown kind gives one message,
        // not two.
        var layouts = new TrackLayoutFile
        {
            platformParents = { new TrackLayout { items = { "Straight", "General", "Finish" } } },
            platformParentsItemFirst = { new TrackLayout { items = { "General", "Curve", "Finish" } }, new TrackLayout { items = { "General", "Bridge", "Finish" } } },
            platformParentsSpeedRace = { new TrackLayout { items = { "General", "General" } }, new TrackLayout { items = { "General", "Finish" } } },
            tutorial = new TrackLayout { items = { "Straight" } },
        };
        var problems = layouts.Check();
        Assert.Contains("platformParents has 1 layouts; at least 2 are needed", problems);
        Assert.Contains("platformParentsItemFirst[0]: the item before the finish must hold the last question, not Curve", problems);
        Assert.Contains("platformParentsItemFirst[1]: unknown item kind \"Bridge\"", problems);
        Assert.Contains("platformParentsSpeedRace[0]: the last item must be the finish piece", problems);
        Assert.Equal(4, problems.Count);
    }

    [Fact]
    public void TheNewChapterPanelShowsTheCountryAndReportsTheUnlock()
    {
        var (f, _) = Countries(15);
        using var _ = f;
        Counter(2);
        // The service has to be running before SetCountryUI is called, as that call sends the
        // unlock event read below.
        AppAnalyticsStarted(f);
        var panel = new SceneObject("Chapter Panel");
        var ui = panel.AddComponent<ChapterUIController>();
        ui.chapherImage = new SceneObject("Picture", panel.Transform).AddComponent<Engine.Ui.Image>();
        ui.countryText = new SceneObject("Name", panel.Transform).AddComponent<Engine.Text.UiText>();
        var sprite = Sprite.FromTexture(new Texture2D(2, 2), name: "Flag");
        ui.SetCountryUI(sprite, "C2");
        Assert.Same(sprite, ui.chapherImage.Sprite);
        Assert.Equal("C2", ui.countryText.Text);
        var unlock = f.Game.Analytics.AppEvent(AnalyticsNames.EventUnlockAchievement);
        // The reported id counts from one, so country index 2 becomes "country3".
        Assert.Equal("country3", unlock[AnalyticsNames.ParameterAchievementId]);
    }
}
