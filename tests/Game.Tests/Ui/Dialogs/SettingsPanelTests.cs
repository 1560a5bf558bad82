/*
 * Drives the settings panel by simulated taps in a booted game, then checks what the player sees,
 * what is saved and what the audio and haptic managers apply. Most tests boot through Menu and
 * open the panel through OpenSettings; those that need another experiment value or the slide's
 * first frames do that part themselves. The game under test is reached through static instances
 * such as UIManager.Instance, so a test has to boot its game before it reads the panel. The last
 * helpers read the question banks and language texts from the JSON files beside the test binaries,
 * which gives the language test its expected values independently of the running game.
 */
using System.Text.Json;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Tests.Ui.Dialogs;

/// <summary>The settings panel through the real game scene: its switches, its language list and the testers' taps.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Looked up afresh at each use, so a test that boots two games in turn reaches the current
    /// instance and holds no reference to the earlier one.
    /// </summary>
    private static UIManager Ui => UIManager.Instance!;

    /// <summary>A returning player in the menu, with the sounds' experiment on so the sound row shows.</summary>
    private static GameHost Menu(string? dataDirectory = null, Action<GameHost>? setUp = null)
    {
        var game = new GameHost(dataDirectory: dataDirectory).ReturningPlayer().Experiment("audio_exp", "B");
        // Runs before Boot, so settings saved here are already in place when the game starts.
        setUp?.Invoke(game);
        game.Boot();
        game.Step();
        return game;
    }

    /// <summary>Taps the menu's gear and lets the switches settle.</summary>
    private static void OpenSettings(GameHost game)
    {
        var gear = Ui.mainMenu!.Transform.Find("Settings")?.SceneObject.GetComponent<Button>();
        Assert.True(gear != null, "the main menu has no settings gear");
        game.Tap(gear!);
        Assert.True(Ui.settingPanel!.ActiveSelf, "the settings panel did not open");
        // Half a second lets the knobs finish sliding. A test that watches the slide itself must
        // tap the gear on its own.
        game.Advance(0.5f);
    }

    private static ToggleController Switch(SettingUIElement row) => row.toggleController!;

    private static float HandleX(ToggleController t) => t.handleTransform!.AnchoredPosition.X;

    [Fact]
    public void TheSwitchesShowTheStoredSettingsAndATapFlipsStoresAndAppliesOne()
    {
        // The first argument is the sound, the second the vibration: (1, 0) starts with sound on
        // and vibration off, so the two taps below cover both directions.
        using var game = Menu(setUp: g => g.Prefs(_ => SaveSystem.SaveSettingsData(new SettingsSaveModel(1, 0))));
        OpenSettings(game);
        var sound = Switch(Ui.soundSetting!);
        var vibration = Switch(Ui.vibrationSetting!);
        Assert.True(sound.isOn);
        Assert.False(vibration.isOn);
        // On: the knob at the right end and the track green; off: at the left and grey.
        Assert.Equal(sound.onPosX, HandleX(sound), 3);
        Assert.Equal(vibration.offPosX, HandleX(vibration), 3);
        // Rules out a layout with the on position at zero or left of the middle, which the
        // comparisons with onPosX and offPosX alone would let through.
        Assert.True(sound.onPosX > 0f);
        Assert.Equal(UiStyle.Green, sound.toggleBgImage!.Color);

        game.Tap("sound");
        // Stored before the slide has ended.
        Assert.Equal(0, SaveSystem.LoadSettingsSaveData().soundSetting);
        Assert.False(AudioManager.Instance!.setOn);
        game.Advance(0.5f);
        Assert.False(sound.isOn);
        Assert.Equal(sound.offPosX, HandleX(sound), 3);

        game.Tap("vibration");
        Assert.Equal(1, SaveSystem.LoadSettingsSaveData().vibrationSetting);
        Assert.True(HapticManager.Instance!.isHapticOn);
        game.Advance(0.5f);
        Assert.True(vibration.isOn);
        // The vibration tap must leave the stored sound at the 0 saved before it; saving the
        // settings with a stale sound value would show up here.
        Assert.Equal(new SettingsSaveModel(0, 1).soundSetting, SaveSystem.LoadSettingsSaveData().soundSetting);
    }

    [Fact]
    public void ChangedSettingsAreReadBackByTheNextGame()
    {
        // A fresh folder for each run, so the second game can find only what the first one wrote.
        var folder = Path.Combine(Path.GetTempPath(), "sambra-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second boots on the same folder.
            using (var first = Menu(folder))
            {
                OpenSettings(first);
                // No settings are stored beforehand, so one tap on each switch ending in off also
                // shows that both start on.
                first.Tap("sound");
                first.Tap("vibration");
                first.Advance(0.5f);
                first.Tap(Ui.settingPanel!.GetComponentsInChildren<ButtonLook>(true).First(l => l.Kind == ButtonKind.Close).button!);
                Assert.False(Ui.settingPanel.ActiveSelf);
            }
            using var second = Menu(folder);
            // Checked before the panel opens: the managers must take the saved values during
            // start-up and not wait for the panel to be shown.
            Assert.False(AudioManager.Instance!.setOn);
            Assert.False(HapticManager.Instance!.isHapticOn);
            OpenSettings(second);
            Assert.False(Switch(Ui.soundSetting!).isOn);
            Assert.False(Switch(Ui.vibrationSetting!).isOn);
        }
        finally
        {
            // A folder that is missing or still in use raises an IOException, which is dropped so
            // that cleaning up does not hide the test's own result. The second game is disposed on
            // leaving the try block, before this runs.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void OpeningThePanelSlidesBothSwitchesSteadilyIntoTheirStates()
    {
        using var game = Menu(setUp: g => g.Prefs(_ => SaveSystem.SaveSettingsData(new SettingsSaveModel(1, 0))));
        var gear = Ui.mainMenu!.Transform.Find("Settings")!.SceneObject.GetComponent<Button>()!;
        // Taps the gear directly because OpenSettings would advance past the slide.
        game.Tap(gear);
        var sound = Switch(Ui.soundSetting!);
        var vibration = Switch(Ui.vibrationSetting!);
        var soundXs = new List<float>();
        var vibrationXs = new List<float>();
        // Samples are taken before each step, so the first shows the knobs right after the tap and
        // the last comes 29 steps later, by when both must have arrived.
        for (int i = 0; i < 30; i++)
        {
            soundXs.Add(HandleX(sound));
            vibrationXs.Add(HandleX(vibration));
            game.Step();
        }
        // Each knob travels one way only, from the other end into its state, and gets there.
        Assert.Equal(soundXs.Order(), soundXs);
        // Equal to its own sorted copy means no sample went back; repeated values still pass, so a
        // knob may rest at its end.
        Assert.Equal(vibrationXs.OrderDescending(), vibrationXs);
        Assert.Equal(sound.onPosX, soundXs[^1], 3);
        Assert.Equal(vibration.offPosX, vibrationXs[^1], 3);
        Assert.False(sound.switching || vibration.switching);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(11, false)]
    public void TwelveTapsOnTheVibrationRowInOneOpeningShowTheTestersDialog(int taps, bool shown)
    {
        using var game = Menu();
        OpenSettings(game);
        for (int i = 0; i < taps; i++) game.Tap("vibration");
        Assert.Equal(shown, Ui.expDialog!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwelveMoreTapsAfterTheTestersDialogClosedShowItAgain()
    {
        using var game = Menu();
        OpenSettings(game);
        for (int i = 0; i < 12; i++) game.Tap("vibration");
        var dialog = Ui.expDialog!.SceneObject;
        game.Tap(dialog.GetComponentsInChildren<ButtonLook>(true).First(l => l.Kind == ButtonKind.Close).button!);
        Assert.False(dialog.ActiveSelf);
        // Eleven taps stay below a count that restarted at zero. Had it run on from 12, it would
        // now be 23, and a dialog shown at 12 or more would have opened.
        for (int i = 0; i < 11; i++) game.Tap("vibration");
        Assert.False(dialog.ActiveSelf);
        game.Tap("vibration");
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void ElevenTapsAClosingAndOneMoreTapShowNoTestersDialog()
    {
        using var game = Menu();
        OpenSettings(game);
        for (int i = 0; i < 11; i++) game.Tap("vibration");
        game.Tap(Ui.settingPanel!.GetComponentsInChildren<ButtonLook>(true).First(l => l.Kind == ButtonKind.Close).button!);
        OpenSettings(game);
        // The twelfth tap in all but the first of this opening, so a count kept across the closing
        // would show the dialog.
        game.Tap("vibration");
        Assert.False(Ui.expDialog!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheTestersDialogForcesTheVariantTypedWithTheMarker()
    {
        using var game = Menu();
        OpenSettings(game);
        for (int i = 0; i < 12; i++) game.Tap("vibration");
        var dialog = Ui.expDialog!;
        var field = dialog.inputField!;
        game.Tap(field);
        Assert.True(field.IsFocused);
        // The marker comes from the platform's settings, so the test follows whatever is
        // configured there. The field must have the focus for the typed text to reach it.
        game.Host.Input.TypeText("new_questions" + game.Platform.Settings.TesterMarkerSuffix);
        game.Step();
        // The key stays down over one step, so the game has a frame in which to see the press
        // before it is released.
        game.Host.Input.KeyDown(Engine.Input.Key.Enter);
        game.Step();
        game.Host.Input.KeyUp(Engine.Input.Key.Enter);
        Assert.Equal("B", Prefs.GetString("new_questions", ""));
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutTheSoundsExperimentTheSoundRowIsLeftOutAndTheRowsCloseUp()
    {
        // Built without Menu, which would switch the sounds' experiment to B and bring the sound
        // row back.
        using var game = new GameHost().ReturningPlayer().Experiment("audio_exp", "A").Boot();
        game.Step();
        OpenSettings(game);
        Assert.False(Ui.soundSetting!.SceneObject.ActiveSelf);
        var ui = game.Runtime.GetSystem<UiSystem>();
        var vibration = ui.ScreenRectOf(Ui.vibrationSetting!.GetComponent<RectTransform>()!);
        var header = ui.ScreenRectOf(Ui.settingPanel!.Transform.Find("Dialog")!.Find("Header")!.SceneObject.GetComponent<RectTransform>()!);
        // The vibration row is the first row, right under the header.
        Assert.InRange(header.Y - (vibration.Y + vibration.Height), 0f, 60f);
    }

    /// <summary>Every question text of a language's banks, read from the shipped files.</summary>
    private static HashSet<string> QuestionTexts(string folder)
    {
        var texts = new HashSet<string>();
        // Descends through objects and arrays to any depth; other values end the walk.
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject())
                {
                    // Only a string counts as a text. A "question" that holds an object or array
                    // goes to the else branch and is searched in turn.
                    if (p.Name is "question" or "country" && p.Value.ValueKind == JsonValueKind.String) texts.Add(p.Value.GetString()!);
                    else Walk(p.Value);
                }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var x in e.EnumerateArray()) Walk(x);
        }
        // Reads only the files directly in the folder, so banks in subfolders do not mix into the
        // set.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Question", folder), "*.json", SearchOption.TopDirectoryOnly))
            Walk(JsonDocument.Parse(File.ReadAllText(file)).RootElement);
        return texts;
    }

    /// <summary>What a board asks: its question, or the country of a flag.</summary>
    private static string? Asked(Question board) => board switch
    {
        PictureQuestion p => p.questionModel?.question,
        TripleQuestion t => t.questionModel?.question,
        QuickQuestion q => q.questionModel?.question,
        FlagQuestion f => f.questionModel?.country,
        _ => null,
    };

    /// <summary>The texts of a language file by key.</summary>
    private static Dictionary<string, string> LanguageTexts(string language)
    {
        var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Languages", language + ".json"))).RootElement;
        // If several entries carry the same language name the last one counts; if none does, Last
        // throws and the test fails.
        var model = root.GetProperty("Languages").EnumerateArray().Last(m => m.GetProperty("langName").GetString() == language);
        return model.GetProperty("textElements").EnumerateArray().ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString()!);
    }

    [Fact]
    public void ChoosingALanguageInTheListTurnsEveryTextAndTheTracksQuestionsIntoIt()
    {
        using var game = Menu();
        OpenSettings(game);
        game.Tap("language");
        var list = Ui.settingPanel!.GetComponent<LanguageListUI>()!;
        Assert.True(list.list!.ActiveInHierarchy, "the language list did not open");
        Assert.Equal(5, list.languages.Count);
        var french = list.languages.Single(l => l.languageKey == "French");
        game.Tap(french.langButton!);

        Assert.False(list.list.ActiveSelf);
        Assert.Equal("French", Prefs.GetString("CurrentLanguage", ""));
        Assert.Equal("Français", list.currentLanguageText!.Text);
        // The chosen language's button is locked while the one for English is free again, so the
        // current choice cannot be tapped twice.
        Assert.False(french.langButton!.Interactable);
        Assert.True(french.tick!.ActiveSelf);
        Assert.True(list.languages.Single(l => l.languageKey == "English").langButton!.Interactable);

        // Every localised text on screen now reads as the French file has it.
        var fr = LanguageTexts("French");
        var shown = SceneObject.FindObjectsOfType<LocalizeText>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        // Keeps the loop below from passing on an empty list. A shown key that the French file
        // lacks fails there too, as the dictionary lookup throws.
        Assert.Contains(shown, l => l.stringReference == "settings");
        foreach (var l in shown)
            Assert.Equal(fr[l.stringReference], l.GetComponent<UiText>()?.Text ?? l.GetComponent<WorldText>()?.Text);

        // The boards of the standing track ask their questions from the French banks.
        var frenchQuestions = QuestionTexts("French");
        var english = QuestionTexts("");
        // Asked gives null for a board type it does not know, and OfType drops those, so the next
        // check makes sure that some questions are left to compare.
        var asked = RaceTrack.Current!.Questions.Select(Asked).OfType<string>().ToList();
        Assert.NotEmpty(asked);
        foreach (var question in asked)
        {
            Assert.True(frenchQuestions.Contains(question), "not French: " + question);
            // Being in the French set is not proof enough, since a text found in both sets could
            // come from either.
            Assert.DoesNotContain(question, english);
        }
    }
}
