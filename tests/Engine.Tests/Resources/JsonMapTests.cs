/*
 * Checks how JsonMap turns objects into JSON text and back, with small nested records of public
 * fields as samples. Their field initializers matter: a value such as "Meadow" that survives a
 * read shows that an absent key leaves the constructed value alone. ToJson writes, FromJson builds
 * a new object or gives null, and FromJsonOverwrite fills an existing object and reports success
 * as a bool.
 */
using System.Text.Json;
using SambraRace.Engine.Resources;

namespace SambraRace.Engine.Tests.Resources;

public class JsonMapTests
{
    public class Level
    {
        public string Name = "Meadow";
        public int Laps = 3;
        public float Speed = 1.5f;
        public List<string> Tags = new() { "easy" };
        public Theme Theme = new();
    }

    public class Theme
    {
        public string Sky = "blue";
        public int Fog = 10;
    }

    public class Derived : Theme
    {
        public string Extra = "x";
    }

    /// <summary>
    /// The declaration order differs from the alphabetical one (Alpha, Mid, Zeta), so sorted output
    /// would fail the key order test.
    /// </summary>
    public class Unordered
    {
        public int Zeta = 1;
        public int Alpha = 2;
        public int Mid = 3;
    }

    private static string[] KeysOf(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // Names come out in document order, and ToArray collects them before the document is
        // disposed. The root must be a JSON object, or EnumerateObject throws.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Fact]
    public void PublicFieldsAreWrittenInDeclarationOrderBaseRecordFirst()
    {
        Assert.Equal(new[] { "Zeta", "Alpha", "Mid" }, KeysOf(JsonMap.ToJson(new Unordered())));
        Assert.Equal(new[] { "Sky", "Fog", "Extra" }, KeysOf(JsonMap.ToJson(new Derived())));
        Assert.Equal(new[] { "Name", "Laps", "Speed", "Tags", "Theme" }, KeysOf(JsonMap.ToJson(new Level())));
    }

    [Fact]
    public void MissingKeysKeepTheConstructedValuesAndUnknownKeysAreIgnored()
    {
        var level = JsonMap.FromJson<Level>("{\"Laps\": 5, \"Bonus\": [1, 2], \"Theme\": {\"Fog\": 2, \"Rain\": true}}");

        Assert.NotNull(level);
        Assert.Equal(5, level.Laps);
        Assert.Equal("Meadow", level.Name);
        Assert.Equal(1.5f, level.Speed);
        Assert.Equal(new[] { "easy" }, level.Tags);
        Assert.Equal(2, level.Theme.Fog);
        Assert.Equal("blue", level.Theme.Sky);
    }

    [Fact]
    public void AWrittenRecordReadsBackEqual()
    {
        var level = new Level { Name = "Désert 砂漠", Laps = 9, Speed = 0.25f, Tags = new() { "a", "b" } };
        level.Theme.Sky = "orange";

        var back = JsonMap.FromJson<Level>(JsonMap.ToJson(level, indented: true))!;

        // Level defines no equality of its own, so the two objects are compared through their JSON
        // text.
        Assert.Equal(JsonMap.ToJson(level), JsonMap.ToJson(back));
        Assert.Equal("Désert 砂漠", back.Name);
    }

    [Theory]
    [InlineData("{ \"Laps\": ")]
    [InlineData("{ \"Laps\": \"many\" }")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("null")]
    public void AFailureGivesNoResult(string text)
    {
        Assert.Null(JsonMap.FromJson<Level>(text));
    }

    [Fact]
    public void OverwritingChangesOnlyTheKeysPresentAndNothingOnFailure()
    {
        var level = new Level { Name = "Mine", Laps = 7 };

        Assert.True(JsonMap.FromJsonOverwrite("{\"Laps\": 4, \"Unknown\": 1}", level));
        Assert.Equal(4, level.Laps);
        Assert.Equal("Mine", level.Name);

        // Laps is valid and stands before the bad Speed, so a reader that stored values as it went
        // would leave 8 behind. The 4 shows that a failed overwrite stores nothing.
        Assert.False(JsonMap.FromJsonOverwrite("{\"Laps\": 8, \"Speed\": \"fast\"}", level));
        Assert.Equal(4, level.Laps);
        Assert.False(JsonMap.FromJsonOverwrite("[]", level));
    }
}
