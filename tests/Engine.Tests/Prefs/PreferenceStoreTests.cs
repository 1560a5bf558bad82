/*
 * Checks the preference store against real files in a temporary directory. Opening a second store
 * on the same directory plays the part of a restart, so what it reads is what reached the disk.
 * Faults are injected through the BeforeReplace hook or a failing move function, and the log's
 * error lines are collected to count what was reported. The tests go from plain round trips
 * through failed writes to damaged files, which must be kept aside instead of lost. One test
 * drives the store through a headless host to check when frames and quitting write.
 */
using System.Text.Json;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Prefs;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so directory, log and error list
    /// start empty every time.
    /// </summary>
    private readonly string dir = TestHosts.TempDirectory("prefs");
    private readonly List<string> errors = new();
    private readonly LogHub log;

    public PreferenceStoreTests()
    {
        log = new LogHub(dir, toConsole: false, toFile: false);
        // Keeps error lines only; a test that cares about other levels adds its own handler.
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Reads the file as it stands at the call, so a value set in another store but not yet saved
    /// isn't seen.
    /// </summary>
    private PreferenceStore Open() => new(dir, log);

    [Fact]
    public void ValuesOfEachTypeSurviveARestart()
    {
        var store = Open();
        store.SetInt("Diamonds", 1250);
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("Volume", 0.35f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        store.SetFloat("Broken", float.NaN);
        store.SetString("Name", "Zoë \"the\" 🏁 racer");
        store.SetString("Empty", "");
        store.SetString("key with spaces/and:colons", "x");
        store.Save();

        var again = Open();
        Assert.Equal(1250, again.GetInt("Diamonds"));
        Assert.Equal(int.MinValue, again.GetInt("Negative"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Broken")));
        Assert.Equal("Zoë \"the\" 🏁 racer", again.GetString("Name"));
        // An empty string is a stored value: the key exists, and the read below must not fall back
        // to its default.
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty", "default"));
        Assert.Equal("x", again.GetString("key with spaces/and:colons"));
        Assert.Empty(errors);
    }

    [Fact]
    public void TheFileMapsEachKeyToItsTypeAndValue()
    {
        var store = Open();
        store.SetInt("Level", 7);
        store.SetFloat("Speed", 1.5f);
        store.SetString("Lang", "fr");
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        var root = doc.RootElement;
        Assert.Equal("int", root.GetProperty("Level").GetProperty("t").GetString());
        Assert.Equal(7, root.GetProperty("Level").GetProperty("v").GetInt32());
        Assert.Equal("float", root.GetProperty("Speed").GetProperty("t").GetString());
        Assert.Equal(1.5, root.GetProperty("Speed").GetProperty("v").GetDouble());
        Assert.Equal("string", root.GetProperty("Lang").GetProperty("t").GetString());
        Assert.Equal("fr", root.GetProperty("Lang").GetProperty("v").GetString());
    }

    [Fact]
    public void AValueReadAsAnotherTypeOrMissingGivesTheDefault()
    {
        // No conversion is tried: 2.5 isn't cut to 2 and the text "12" isn't parsed, so both reads
        // as int give -1.
        var store = Open();
        store.SetFloat("F", 2.5f);
        store.SetString("S", "12");

        Assert.Equal(-1, store.GetInt("F", -1));
        Assert.Equal(-1, store.GetInt("S", -1));
        Assert.Equal(9f, store.GetFloat("Missing", 9f));
        Assert.Equal("d", store.GetString("F", "d"));
        Assert.False(store.HasKey("Missing"));
    }

    [Fact]
    public void DeleteAndDeleteAllAreSavedToo()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Save();
        store.DeleteKey("A");
        store.Save();
        // A must be gone from the file itself, while B shows that the save kept the rest.
        Assert.False(Open().HasKey("A"));
        Assert.True(Open().HasKey("B"));

        store.DeleteAll();
        store.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void ACrashBetweenWritingAndRenamingLeavesTheOldFile()
    {
        var store = Open();
        store.SetInt("Diamonds", 100);
        store.Save();
        var before = File.ReadAllText(PrefsFile);

        store.SetInt("Diamonds", 999);
        // The hook runs once the new content is written but before it takes the old file's place.
        // The exception doesn't leave Save; it ends up as one logged error.
        store.BeforeReplace = () => throw new IOException("power cut");
        store.Save();

        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.Equal(100, Open().GetInt("Diamonds"));
        // The change stays pending, which is what lets FlushIfDirty below write it without another
        // Set call.
        Assert.True(store.IsDirty);
        // The temporary file is gone too, so failed saves don't pile up in the folder.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Single(errors);

        // The next save after the fault writes the new value.
        store.BeforeReplace = null;
        store.FlushIfDirty();
        Assert.Equal(999, Open().GetInt("Diamonds"));
    }

    [Fact]
    public void ADiskThatKeepsRefusingIsLoggedOncePerErrorWhileEveryFrameRetries()
    {
        var infos = new List<string>();
        log.LineWritten += (level, line) => { if (level == LogLevel.Info) infos.Add(line); };
        var store = Open();
        int attempts = 0;
        string fault = "disk full";
        // The lambda reads fault when it runs, so assigning the variable later changes the error
        // without installing a new hook.
        store.BeforeReplace = () => { attempts++; throw new IOException(fault); };

        store.SetInt("Diamonds", 1);
        for (int frame = 0; frame < 5; frame++) store.FlushIfDirty();
        // Logging less must not mean trying less: five frames give five attempts but one error
        // line.
        Assert.Equal(5, attempts);
        Assert.Single(errors);
        Assert.Contains("disk full", errors[0]);

        fault = "device gone";
        store.FlushIfDirty();
        store.FlushIfDirty();
        Assert.Equal(2, errors.Count);
        Assert.Contains("device gone", errors[1]);

        store.BeforeReplace = null;
        store.FlushIfDirty();
        Assert.Equal(1, Open().GetInt("Diamonds"));
        // The recovery is reported once, as an info line.
        Assert.Single(infos, l => l.Contains("saved", StringComparison.Ordinal));

        // After a good write the same fault counts as new again.
        store.BeforeReplace = () => throw new IOException(fault);
        // A new value makes the store dirty again. The fault is still "device gone", the last one
        // logged, yet it adds a third line because a good write came between.
        store.SetInt("Diamonds", 2);
        store.FlushIfDirty();
        Assert.Equal(3, errors.Count);
    }

    /// <summary>
    /// In order: broken syntax, a root that isn't an object, a value that doesn't fit its type, an
    /// unknown type, and an entry without type and value. None leaves a single readable entry,
    /// unlike the cases in PartlyReadableFiles.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Diamonds\": {\"t\": \"int\", \"v\": \"many\"}}")]
    [InlineData("{\"Diamonds\": {\"t\": \"decimal\", \"v\": 1}}")]
    [InlineData("{\"Diamonds\": 5}")]
    public void AnUnreadableFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.Empty(store.Keys);
        // Exactly one file carries the old name plus a suffix, and it holds the content unchanged.
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(errors, e => e.Contains("moved aside", StringComparison.Ordinal));

        // Saving again creates a new prefs.json and must leave the set-aside copy alone.
        store.SetInt("Fresh", 1);
        store.Save();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, Open().GetInt("Fresh"));
    }

    [Fact]
    public void AFileOverSixteenMebibytesIsNotReadButMovedAsideLikeAnUnreadableOne()
    {
        // Valid preferences padded past the limit: the size alone refuses it.
        var content = "{\"Diamonds\": {\"t\": \"int\", \"v\": 5}}";
        // The text is plain ASCII, one byte per character, so the file comes to 16,777,217 bytes:
        // one more than 16 MiB. Trailing spaces are legal JSON, so parsing could not be what
        // rejects it.
        File.WriteAllText(PrefsFile, content + new string(' ', (16 << 20) + 1 - content.Length));

        var store = Open();

        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.*"));
        Assert.Equal((16 << 20) + 1, new FileInfo(aside).Length);
        Assert.Contains(errors, e => e.Contains("larger than the 16 MiB", StringComparison.Ordinal) && e.Contains("moved aside", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        // The third argument replaces the step that moves the damaged file aside with one that
        // fails. With no copy kept, saving would destroy the only one, so the store must refuse to
        // write.
        var store = new PreferenceStore(dir, log, (_, _) => throw new IOException("read-only folder"));

        store.SetInt("Fresh", 1);
        store.Save();
        store.FlushIfDirty();

        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile));
        Assert.Equal(1, store.GetInt("Fresh")); // the game runs on, in memory
        Assert.Equal(2, errors.Count); // the unreadable file, then one refusal to save
    }

    [Fact]
    public void WritesAreCoalescedToOnePerFrameAndFlushedAtQuit()
    {
        // The host keeps its preferences in this test's directory, so Open can check them
        // afterwards.
        var host = new HeadlessHost(dataDirectory: dir);
        var store = host.Runtime.Prefs;
        // The static calls reach the store of the running host. Fifty-one changes before the frame
        // ends must cost one write.
        for (int i = 0; i < 50; i++) SambraRace.Engine.Prefs.Prefs.SetInt("Counter", i);
        SambraRace.Engine.Prefs.Prefs.SetString("Name", "x");
        Assert.Equal(0, store.WriteCount);

        host.Step();
        Assert.Equal(1, store.WriteCount);
        host.Step(5);
        Assert.Equal(1, store.WriteCount); // nothing changed, nothing written
        SambraRace.Engine.Prefs.Prefs.SetInt("Counter", 49);
        host.Step();
        Assert.Equal(1, store.WriteCount); // the same value again is no change

        // No step follows this change, so quitting has to write it, bringing the count to 2.
        SambraRace.Engine.Prefs.Prefs.SetInt("Counter", 50);
        host.Runtime.Quit();
        Assert.Equal(2, store.WriteCount);
        host.Dispose();
        Assert.Equal(50, Open().GetInt("Counter"));
    }

    /// <summary>
    /// Each row gives a label, the file's content and the keys that must survive. 1e400 is legal
    /// JSON but fits no int; the cut-off text loses only the entry it breaks; the repeated key is
    /// listed once, with the later value.
    /// </summary>
    public static TheoryData<string, string, string[]> PartlyReadableFiles => new()
    {
        { "one entry of the wrong shape", "{\"Level\": {\"t\": \"int\", \"v\": 7}, \"Bad\": {\"t\": \"int\", \"v\": 1e400}, \"Name\": {\"t\": \"string\", \"v\": \"Ada\"}}", new[] { "Level", "Name" } },
        { "a value of another type", "{\"Level\": {\"t\": \"int\", \"v\": 7}, \"Bad\": {\"t\": \"string\", \"v\": 3}}", new[] { "Level" } },
        { "cut off part-way", "{\"Level\": {\"t\": \"int\", \"v\": 7}, \"Name\": {\"t\": \"str", new[] { "Level" } },
        { "a key given twice", "{\"Level\": {\"t\": \"int\", \"v\": 7}, \"Level\": {\"t\": \"int\", \"v\": 9}}", new[] { "Level" } },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableFiles))]
    public void APartlyReadableFileKeepsItsReadableEntriesAndACopyOfItself(string kind, string content, string[] keys)
    {
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.Equal(keys, store.Keys);
        // The later of two entries wins, so Level is 9 in that row and 7 in the others.
        Assert.Equal(kind == "a key given twice" ? 9 : 7, store.GetInt("Level"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One line covers the whole file, whatever was wrong in it.
        Assert.Single(errors);

        // The next save writes what was readable; the kept copy stays as it was.
        store.SetInt("Fresh", 1);
        store.Save();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(7 + (kind == "a key given twice" ? 2 : 0), Open().GetInt("Level"));
    }

    [Fact]
    public void TwoUnreadableFilesInARowKeepTwoCopies()
    {
        // The two opens follow closely, so the second copy needs a name that differs from the
        // first or it would replace it.
        File.WriteAllText(PrefsFile, "{ first");
        Open();
        File.WriteAllText(PrefsFile, "{ second");
        Open();

        // Directory listings come in no promised order, hence the sort.
        var kept = Directory.GetFiles(dir, "prefs.json.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "{ first", "{ second" }, kept);
        Assert.DoesNotContain(errors, e => e.Contains("will not be saved", StringComparison.Ordinal));
    }
}
