using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Tests.Fuzz;

/// <summary>
/// Damaged stored data booted through the real game scene to a race and its finish. The originals are a real
/// preference file and a real deciphered save, both left by a game that played one race. Every mutation is
/// seeded; a failure names its seed and shows the damaged text, so <see cref="PreferenceFile"/> or
/// <see cref="SaveDocument"/> with that seed replays it.
/// </summary>
public static partial class StoredDataFuzz
{
    /// <summary>Mutations per kind of stored data, spread over the test classes that run side by side.</summary>
    public const int Mutations = 1000;

    private sealed record Originals(string PreferenceFile, string SaveJson);

    private static readonly Lazy<Originals> Played = new(PlayOneRace, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The preference file the mutations start from.</summary>
    public static string OriginalPreferenceFile => Played.Value.PreferenceFile;

    /// <summary>The deciphered save the mutations start from.</summary>
    public static string OriginalSaveJson => Played.Value.SaveJson;

    private static Originals PlayOneRace()
    {
        using var game = new GameHost(seed: 1).VersionSeen().Installed().RaceCounter(2);
        game.Boot();
        game.PlayRaceToFinish();
        game.Step(30);
        game.Runtime.Prefs.Save();
        string file = File.ReadAllText(game.Runtime.Prefs.FilePath);
        string json = Hasher.ThankYou(game.Runtime.Prefs.GetString("PlayerSaveData"));
        return new Originals(file, json);
    }

    /// <summary>Runs the seeds of one slice; fails listing every failing seed with its damaged text.</summary>
    public static void RunSlice(Action<int> run, int slice, int slices)
    {
        var failures = new List<string>();
        for (int seed = slice; seed < Mutations; seed += slices)
        {
            try { run(seed); }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException)
            {
                failures.Add(e.Message);
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} mutations failed:\n\n" + string.Join("\n\n", failures.Take(5)));
    }

    /// <summary>A damaged preference file under a returning player's data folder.</summary>
    public static void PreferenceFile(int seed)
    {
        var damaged = JsonMutator.Mutate(Played.Value.PreferenceFile, seed);
        string dir = Path.Combine(Path.GetTempPath(), "sambra-tests", "fuzz-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), damaged);
        try
        {
            using var game = new GameHost(seed, dataDirectory: dir);
            game.LoadGameScene();
            Play(game, "preference file", seed, damaged);
            var kept = Directory.GetFiles(dir, "prefs.json.unreadable-*");
            bool usable = UsableAsStored(damaged);
            Expect(usable || kept.Any(k => File.ReadAllBytes(k).AsSpan().SequenceEqual(damaged)),
                "the file could not be used as stored, but no copy of it was kept", "preference file", seed, damaged, game);
            Expect(!usable || kept.Length == 0, "a file usable as stored was copied aside", "preference file", seed, damaged, game);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A returning player whose save deciphers to damaged JSON.</summary>
    public static void SaveDocument(int seed)
    {
        var damaged = JsonMutator.Mutate(Played.Value.SaveJson, seed);
        using var game = new GameHost(seed).ReturningPlayer().RaceCounter(2);
        string stored = "";
        game.Prefs(p => p.SetString("PlayerSaveData", stored = Hasher.DoMeFavor(damaged)));

        var loaded = SaveSystem.ToJson(LoadedModel(game));
        string? asStored = AsStored(damaged);
        Play(game, "save", seed, damaged);

        var kept = game.Runtime.Prefs.Keys.Where(k => k.StartsWith("PlayerSaveDataUnreadable-", StringComparison.Ordinal)).ToList();
        bool unchanged = asStored == loaded;
        Expect(unchanged || kept.Any(k => game.Runtime.Prefs.GetString(k) == stored),
            "the save was not used as stored, but no copy of it was kept", "save", seed, damaged, game);
        Expect(!unchanged || kept.Count == 0, "a save used as stored was kept aside", "save", seed, damaged, game);
    }

    private static PlayerSaveModel LoadedModel(GameHost game)
    {
        game.LoadGameScene();
        return DataManager.Instance!.playerData;
    }

    /// <summary>The model the damaged JSON maps to by the mapping rules alone (null: it maps to none).</summary>
    private static string? AsStored(byte[] json)
    {
        try { return SaveSystem.ToJson(JsonSerializer.Deserialize<PlayerSaveModel>(Encoding.UTF8.GetString(json), JsonMap.Options) ?? new PlayerSaveModel()); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>
    /// Whether the file holds, as the format says, one object of keys each mapped to {"t": "int" | "float" |
    /// "string", "v": a value of that type}, every key once.
    /// </summary>
    private static bool UsableAsStored(byte[] file)
    {
        try
        {
            using var doc = JsonDocument.Parse(file);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name) || p.Value.ValueKind != JsonValueKind.Object) return false;
                if (!p.Value.TryGetProperty("t", out var t) || !p.Value.TryGetProperty("v", out var v) || t.ValueKind != JsonValueKind.String) return false;
                bool fits = t.GetString() switch
                {
                    "int" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
                    "float" => v.ValueKind == JsonValueKind.Number ? v.TryGetSingle(out float f) && float.IsFinite(f)
                        : v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity",
                    "string" => v.ValueKind == JsonValueKind.String && v.GetString() != null,
                    _ => false,
                };
                if (!fits) return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    /// <summary>Boots to the first race's menu, plays it to the finish and the next menu; fails on an exception or a stuck game.</summary>
    private static void Play(GameHost game, string what, int seed, byte[] damaged)
    {
        var gm = game.Manager;
        Expect(game.Host.RunUntil(() => gm.gameState != GameState.Preparing, 10f), "the level reset never ended", what, seed, damaged, game);
        if (gm.gameState == GameState.Tutorial)
        {
            Expect(game.Host.RunUntil(() => gm.gameState == GameState.Finish, 120f), "the tutorial never ended", what, seed, damaged, game);
        }
        else
        {
            Expect(gm.gameState == GameState.Prepared, $"the reset ended in {gm.gameState}", what, seed, damaged, game);
            try { game.PlayRaceToFinish(limitSeconds: 120f); }
            catch (Xunit.Sdk.XunitException e) { Fail(e.Message, what, seed, damaged, game); }
        }
        var thrown = game.Lines.FirstOrDefault(l => l.Level == LogLevel.Error && ThrownLine().IsMatch(l.Text));
        Expect(thrown.Text == null, "an exception: " + thrown.Text, what, seed, damaged, game);
    }

    [GeneratedRegex(@"\w+Exception: ")]
    private static partial Regex ThrownLine();

    private static void Expect(bool holds, string fault, string what, int seed, byte[] damaged, GameHost game)
    {
        if (!holds) Fail(fault, what, seed, damaged, game);
    }

    private static void Fail(string fault, string what, int seed, byte[] damaged, GameHost game)
    {
        var errors = game.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).Take(5);
        throw new Xunit.Sdk.XunitException($"{what} mutation seed {seed}: {fault}\nerrors logged:\n  {string.Join("\n  ", errors)}\ndamaged text:\n{JsonMutator.Show(damaged)}");
    }
}
