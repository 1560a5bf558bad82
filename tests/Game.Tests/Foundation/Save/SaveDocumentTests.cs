/*
 * Pins down the stored form of the save: JSON with the fields in a fixed order, enciphered with
 * AES under a key derived from a pass phrase, and kept as Base64 text in Prefs. Some tests go
 * through SaveSystem in both directions; others decipher the text themselves, so that a change
 * made equally to saving and loading is still noticed. The rest feed in missing, partial or
 * unreadable documents and expect a fresh model with the old text kept. Settings have their own
 * document and follow the same rule of falling back to fresh values.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Tests.Foundation.Save;

public class SaveDocumentTests
{
    /// <summary>
    /// Compared as a sequence with the names in the deciphered JSON, so adding, renaming or moving
    /// a field of the model means changing this list at the same place.
    /// </summary>
    private static readonly string[] DeclaredFields =
    {
        "gem", "level", "lastUsedSkinIndex", "openedSkinsIndexes", "useableSkinsIndexes", "lastUsedPatternIndex",
        "openedPatternIndexes", "useablePatternIndexes", "firstInitializedPlayer", "newBallProgressValue",
        "newItemProgressValue", "categoriesQuestionOrder", "tripleRandomQuestionOrders", "flagRandomQuestionOrders",
        "quickRandomQuestionOrders", "trueFalseRandomQuestionOrders", "difficultiesRandomQuestionOrders",
        "otherLangcategoriesQuestionOrder", "otherLangTripleRandomQuestionOrders", "otherLangFlagRandomQuestionOrders",
        "otherLangQuickRandomQuestionOrders", "otherLangTrueFalseRandomQuestionOrders", "lastUsedLastQuestionIndex",
        "staticQuestionIndex", "otherLangLastUsedLastQuestionIndex", "otherLangStaticQuestionIndex", "countryIndex",
        "categoriesOrder", "lastFiveRaceOrder", "lastThreeRaceState", "totalScore", "inChapterLevel",
        "lastThreeGameCorrectCount", "lastThreeGameTotalQuesitonCount", "giftBoxProgress", "boostLevel", "offlineLevel",
        "speedLevel", "kickLevel", "lastOpenedLeagueIndex", "totalStarCount", "facebookPlayers", "firstLeagueInit",
        "facebookPlayerModels",
    };

    /// <summary>
    /// Takes the two cursors first and then the question indexes; Order(0, 0) therefore has no
    /// questions, while Order(0, 0, 0) has the single question 0.
    /// </summary>
    private static RandomQuestionOrder Order(int cursor, int ordered, params int[] indexes) =>
        new() { lastAnsweredQuestionIndex = cursor, lastAnsweredOrderedQuestionIndex = ordered, quesitionOrder = indexes.ToList() };

    /// <summary>A model in which every field differs from a fresh one.</summary>
    private static PlayerSaveModel FullModel() => new()
    {
        gem = 1234,
        level = 17,
        lastUsedSkinIndex = 3,
        openedSkinsIndexes = new() { 0, 3, 5 },
        useableSkinsIndexes = new() { 0, 3 },
        lastUsedPatternIndex = 2,
        openedPatternIndexes = new() { 0, 2, 4 },
        useablePatternIndexes = new() { 2, 0 },
        firstInitializedPlayer = false,
        newBallProgressValue = 40,
        newItemProgressValue = 60,
        categoriesQuestionOrder = new() { Order(2, 1, 3, 0, 4, 1, 2), Order(0, 0) },
        tripleRandomQuestionOrders = Order(5, 2, 1, 0),
        flagRandomQuestionOrders = Order(1, 1, 0),
        quickRandomQuestionOrders = Order(3, 4, 0, 2, 4),
        trueFalseRandomQuestionOrders = Order(9, 0, 2, 1, 0),
        difficultiesRandomQuestionOrders = new() { Order(1, 0, 1, 0), Order(0, 0, 2, 0, 1) },
        otherLangcategoriesQuestionOrder = new() { new() { Order(1, 0, 1, 0), null! }, new(), new() { Order(0, 3, 7) } },
        otherLangTripleRandomQuestionOrders = new() { Order(0, 0, 0, 1), null! },
        otherLangFlagRandomQuestionOrders = new() { Order(2, 0, 1, 2, 0) },
        otherLangQuickRandomQuestionOrders = new() { Order(0, 2, 0, 2) },
        otherLangTrueFalseRandomQuestionOrders = new() { Order(4, 4, 3, 2, 1, 0) },
        lastUsedLastQuestionIndex = 8,
        staticQuestionIndex = 6,
        otherLangLastUsedLastQuestionIndex = new() { 0, 5 },
        otherLangStaticQuestionIndex = new() { 2, 0 },
        countryIndex = 2,
        categoriesOrder = new() { 4, 1, 3 },
        lastFiveRaceOrder = new() { 1 },
        lastThreeRaceState = new() { 1, -1, 0 },
        totalScore = 987,
        inChapterLevel = 4,
        lastThreeGameCorrectCount = new() { 3, 4, 5 },
        lastThreeGameTotalQuesitonCount = new() { 5, 5, 6 },
        giftBoxProgress = 75,
        boostLevel = 7,
        offlineLevel = 3,
        speedLevel = 4,
        kickLevel = 9,
        lastOpenedLeagueIndex = 2,
        totalStarCount = 321,
        facebookPlayers = new() { new() { userID = "99", userFirstName = "ANA", userLastName = "B", starCount = 12 }, null! },
        firstLeagueInit = false,
        facebookPlayerModels = new() { new() { userID = "7", userFirstName = "Jo", lang = "fr", userLastName = "K", picture = "p.png" } },
    };

    /// <summary>
    /// Lists and orders are compared through their JSON, which looks at their contents. Serialising
    /// by the declared field type also works for null values.
    /// </summary>
    private static string FieldJson(FieldInfo f, object model) => JsonSerializer.Serialize(f.GetValue(model), f.FieldType);

    /// <summary>
    /// Found by reflection, so a newly added public field joins the round-trip test without anyone
    /// listing it there.
    /// </summary>
    private static FieldInfo[] ModelFields => typeof(PlayerSaveModel).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void EveryFieldSurvivesSaveAndLoad()
    {
        using var game = new GameHost();
        var saved = FullModel();
        var fresh = new PlayerSaveModel();
        // Without a differing value, a field that was never saved would come back with its fresh
        // value and pass unnoticed. A new field therefore fails here until FullModel sets it.
        foreach (var f in ModelFields) Assert.NotEqual(FieldJson(f, fresh), FieldJson(f, saved)); // the fixture covers every field

        SaveSystem.SavePlayerData(saved);
        var loaded = SaveSystem.LoadPlayerSaveData();

        foreach (var f in ModelFields) Assert.True(FieldJson(f, saved) == FieldJson(f, loaded), $"{f.Name} changed in the round trip");
        // A null inside a nested list and an empty inner list are different states and must not be
        // turned into each other.
        Assert.Null(loaded.otherLangcategoriesQuestionOrder[0][1]);
        Assert.Empty(loaded.otherLangcategoriesQuestionOrder[1]);
        // The fixture holds 2 before 0, which shows that loading neither sorts the list nor puts
        // the default 0 in front.
        Assert.Equal(new[] { 2, 0 }, loaded.useablePatternIndexes);
    }

    [Fact]
    public void DocumentDeciphersUnderTheDerivedKeyAndListsFieldsInDeclarationOrder()
    {
        using var game = new GameHost();
        SaveSystem.SavePlayerData(FullModel());
        string stored = Prefs.GetString("PlayerSaveData");

        // PKCS #5 PBKDF1: SHA-1 applied 100 times to the pass phrase, no salt; the standard library's
        // implementation of that derivation stretches it to the 32 key bytes.
        byte[] pbkdf1 = Encoding.ASCII.GetBytes("KelpOrchards");
        // The first round hashes the pass phrase and the other 99 hash the previous 20-byte
        // digest.
        for (int i = 0; i < 100; i++) pbkdf1 = SHA1.HashData(pbkdf1);
#pragma warning disable SYSLIB0041, CS0618
        // The type is marked obsolete, hence the suppressed warnings, but stored documents depend
        // on exactly its output; a different derivation could not read them.
        byte[] key = new PasswordDeriveBytes("KelpOrchards", null, "SHA1", 100).GetBytes(32);
#pragma warning restore SYSLIB0041, CS0618
        // One SHA-1 digest has 20 bytes, so the hand-made loop can confirm only that much of the
        // 32-byte key. The last 12 bytes come from the library's own extension and are taken from
        // it.
        Assert.Equal(pbkdf1, key[..20]);

        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(Convert.FromBase64String(stored), Encoding.UTF8.GetBytes("Qz7Lw2Rp+Nk4Tb9X"), PaddingMode.PKCS7);
        string json = Encoding.UTF8.GetString(plain);

        // The document is written without indentation, on a single line.
        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        // Enumerating the parsed object keeps the order in the text, so this checks order as well
        // as names.
        Assert.Equal(DeclaredFields, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1234, doc.RootElement.GetProperty("gem").GetInt32());
        Assert.False(doc.RootElement.GetProperty("firstLeagueInit").GetBoolean());
    }

    [Fact]
    public void CipherPassPhraseIsASetting()
    {
        // The environment entry is given to the host at construction, so it applies to this game's
        // cipher from its first save.
        using var game = new GameHost(environment: new() { ["SAMBRA_SAVE_CIPHER_PASS_PHRASE"] = "HarbourLight" });
        var model = new PlayerSaveModel { gem = 321 };
        SaveSystem.SavePlayerData(model);
        string stored = Prefs.GetString("PlayerSaveData");
        // Saving and loading must both use the setting. If only one did, the load would fall back
        // to a fresh model with 50 gems.
        Assert.Equal(321, SaveSystem.LoadPlayerSaveData().gem);

#pragma warning disable SYSLIB0041, CS0618
        byte[] shippedKey = new PasswordDeriveBytes("KelpOrchards", null, "SHA1", 100).GetBytes(32);
        byte[] settingKey = new PasswordDeriveBytes("HarbourLight", null, "SHA1", 100).GetBytes(32);
#pragma warning restore SYSLIB0041, CS0618
        Assert.StartsWith("{\"gem\":321,", Decipher(stored, settingKey));
        // A wrong key usually fails on the padding and gives null, but the padding can be valid by
        // chance and yield garbled text. Testing the start of the text covers both outcomes.
        Assert.False(Decipher(stored, shippedKey)?.StartsWith("{\"gem\"", StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// Turns only a cipher failure into null. Text that is not Base64 still throws, since the
    /// callers pass what SaveSystem has just stored.
    /// </summary>
    private static string? Decipher(string stored, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        try { return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), Encoding.UTF8.GetBytes("Qz7Lw2Rp+Nk4Tb9X"), PaddingMode.PKCS7)); }
        catch (CryptographicException) { return null; }
    }

    [Fact]
    public void FreshModelWritesNullsForTheMissingOrdersAndZeroForTheOwnedSkin()
    {
        using var game = new GameHost();
        using var doc = JsonDocument.Parse(SaveSystem.ToJson(new PlayerSaveModel()));
        var root = doc.RootElement;
        // A missing order is written as an explicit null, not left out, so the document lists the
        // same fields for a fresh player as for any other.
        foreach (var name in new[] { "tripleRandomQuestionOrders", "flagRandomQuestionOrders", "quickRandomQuestionOrders",
                     "trueFalseRandomQuestionOrders", "facebookPlayers", "facebookPlayerModels" })
            Assert.Equal(JsonValueKind.Null, root.GetProperty(name).ValueKind);
        foreach (var name in new[] { "openedSkinsIndexes", "useableSkinsIndexes", "openedPatternIndexes", "useablePatternIndexes" })
            Assert.Equal("[0]", root.GetProperty(name).GetRawText());
        // The raw text is compared for the settings, which fixes their field names, order and
        // starting values of 1 in one go.
        Assert.Equal(50, root.GetProperty("gem").GetInt32());
        Assert.Equal("{\"soundSetting\":1,\"vibrationSetting\":1}", SaveSystem.ToJson(new SettingsSaveModel()));
    }

    /// <summary>
    /// Each entry gets one stage further before it fails. Eleven bytes are not a multiple of the
    /// 16-byte cipher block, whereas 32 bytes are two whole blocks and pass that check. The last
    /// two are properly enciphered through Hasher, so they decipher and fail only when the JSON is
    /// read into the model.
    /// </summary>
    public static TheoryData<string, string> UnreadableDocuments => new()
    {
        { "empty text", "" },
        { "not Base64", "this is not base64!" },
        { "Base64 that does not decipher", Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }) },
        { "whole blocks under another key", Convert.ToBase64String(new byte[32]) },
        { "JSON of another shape", Hasher.DoMeFavor("[1,2,3]") },
        { "a field of the wrong type", Hasher.DoMeFavor("{\"gem\":\"lots\"}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void UnreadableDocumentGivesAFreshModelAndKeepsTheOldTextAside(string kind, string stored)
    {
        using var game = new GameHost();
        // Must be in place before DataManager.Instance is first used, because that is when the
        // manager loads the document.
        Prefs.SetString("PlayerSaveData", stored);

        var model = DataManager.Instance!.playerData;

        Assert.Equal(50, model.gem);
        Assert.True(model.firstInitializedPlayer, kind);
        // Loading alone must not overwrite the entry; it stays until the next save replaces it.
        Assert.Equal(stored, Prefs.GetString("PlayerSaveData"));
        // Empty text holds nothing worth keeping, so a copy is asked for only when there is some.
        if (stored.Length > 0)
        {
            // Exactly one copy may exist, and the log must name its key so that the text can be
            // found again.
            var kept = Assert.Single(Prefs.Keys, k => k.StartsWith("PlayerSaveDataUnreadable-", StringComparison.Ordinal));
            Assert.Equal(stored, Prefs.GetString(kept));
            Assert.Contains(game.Lines, l => l.Text.Contains(kept));
            // The fresh model's first save must leave the kept copy alone.
            model.IncreaseGem(5);
            Assert.Equal(stored, Prefs.GetString(kept));
        }
    }

    [Fact]
    public void NoDocumentGivesFreshModelsAndWritesNothing()
    {
        using var game = new GameHost();
        var manager = DataManager.Instance!;
        Assert.Equal(50, manager.playerData.gem);
        Assert.Equal(1, manager.settingData.soundSetting);
        // Reading the models must not save them: without a document there is still none
        // afterwards, and no copy is set aside either.
        Assert.False(Prefs.HasKey("PlayerSaveData"));
        Assert.False(Prefs.HasKey("AnalyticSettings"));
        Assert.DoesNotContain(Prefs.Keys, k => k.Contains("Unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void DocumentWithoutNewerFieldsKeepsTheirFreshValues()
    {
        using var game = new GameHost();
        // The model's own starting values fill in whatever the document lacks, and an unknown
        // field is skipped without making the document unreadable.
        Prefs.SetString("PlayerSaveData", Hasher.DoMeFavor("{\"gem\":77,\"level\":3,\"unknownField\":5}"));
        var model = SaveSystem.LoadPlayerSaveData();
        Assert.Equal(77, model.gem);
        Assert.Equal(3, model.level);
        Assert.Equal(1, model.kickLevel);
        Assert.Equal(new[] { 0 }, model.useableSkinsIndexes);
        Assert.True(model.firstLeagueInit);
        Assert.Null(model.facebookPlayers);
    }

    [Fact]
    public void JsonNullDocumentGivesAFreshModel()
    {
        using var game = new GameHost();
        // The JSON word null parses without an error but yields no object, so the loader has to
        // handle it apart from unreadable text.
        Prefs.SetString("PlayerSaveData", Hasher.DoMeFavor("null"));
        Assert.Equal(50, SaveSystem.LoadPlayerSaveData().gem);
    }

    [Fact]
    public void SettingsFlipAndUnreadableSettingsAreFresh()
    {
        using var game = new GameHost();
        var settings = SettingsManagerFlip();
        Assert.Equal(new[] { 0, 1 }, settings.sound);
        Assert.Equal(new[] { 0, 1 }, settings.vib);

        // Any number can be set, but 7 does not count as on, and the next change goes to 1 rather
        // than to some value derived from 7.
        DataManager.Instance!.settingData.SetSoundSetting(7);
        Assert.False(SambraRace.Game.Foundation.Save.SettingsManager.Instance!.IsSoundOn());
        Assert.Equal(1, SambraRace.Game.Foundation.Save.SettingsManager.Instance!.ChangeSoundSettings());

        // Loaded directly through SaveSystem, because the manager already holds its settings and
        // would not read the text again.
        Prefs.SetString("AnalyticSettings", "garbage");
        var loaded = SaveSystem.LoadSettingsSaveData();
        Assert.Equal((1, 1), (loaded.soundSetting, loaded.vibrationSetting));
    }

    /// <summary>
    /// Flips each setting twice, so both go 1, 0, 1 and end where they began; the caller can then
    /// go on from the starting values. The reload checks the stored values against the same end
    /// state.
    /// </summary>
    private static (int[] sound, int[] vib) SettingsManagerFlip()
    {
        var settings = SambraRace.Game.Foundation.Save.SettingsManager.Instance!;
        var sound = new[] { settings.ChangeSoundSettings(), settings.ChangeSoundSettings() };
        var vib = new[] { settings.ChangeVibSettings(), settings.ChangeVibSettings() };
        var reloaded = SaveSystem.LoadSettingsSaveData();
        Assert.Equal((1, 1), (reloaded.soundSetting, reloaded.vibrationSetting));
        return (sound, vib);
    }
}
