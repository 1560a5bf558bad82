using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Prefs;

/// <summary>
/// What the frame's end does with the preference file: deferred texts made once, the file laid out once,
/// written on the frame's thread or handed to the writer thread, and what a crash on the way leaves.
/// </summary>
public sealed class PreferenceFrameEndTests : IDisposable
{
    private readonly string dir = TestHosts.TempDirectory("prefs-frame");
    private readonly List<string> errors = new();
    private readonly LogHub log;
    // Written from the writer thread too.
    private readonly ConcurrentQueue<string> order = new();

    public PreferenceFrameEndTests()
    {
        log = new LogHub(dir, toConsole: false, toFile: false);
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(dir, "prefs.json");

    private PreferenceStore Open() => new(dir, log);

    private string? OnDisk(string key)
    {
        if (!File.Exists(PrefsFile)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        return doc.RootElement.TryGetProperty(key, out var e) ? e.GetProperty("v").ToString() : null;
    }

    /// <summary>A document that says when it is made into text.</summary>
    private sealed class Document(ConcurrentQueue<string> order) : IDeferredText
    {
        public string Text = "";
        public bool Fails;

        public bool WriteUtf8(IBufferWriter<byte> output)
        {
            order.Enqueue("made " + Text);
            if (Fails) return false;
            Encoding.UTF8.GetBytes(Text, output);
            return true;
        }
    }

    [Fact]
    public void A_deferred_text_set_many_times_in_a_frame_is_made_once_and_reads_back_at_once()
    {
        var store = Open();
        var doc = new Document(order);
        for (int i = 1; i <= 100; i++)
        {
            doc.Text = "gem " + i;
            store.SetStringDeferred("Save", doc);
        }
        Assert.Empty(order);

        // A read in the same frame sees the latest save.
        Assert.Equal("gem 100", store.GetString("Save"));
        doc.Text = "gem 101";
        store.SetStringDeferred("Save", doc);
        doc.Text = "gem 102";
        store.SetStringDeferred("Save", doc);
        store.EndFrame();

        Assert.Equal(new[] { "made gem 100", "made gem 102" }, order);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal("gem 102", OnDisk("Save"));
        Assert.Equal("gem 102", Open().GetString("Save"));

        // A frame without a save makes nothing; a save of the same text writes nothing.
        store.EndFrame();
        store.SetStringDeferred("Save", doc);
        store.EndFrame();
        Assert.Equal(new[] { "made gem 100", "made gem 102", "made gem 102" }, order);
        Assert.Equal(1, store.WriteCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("gem 5")]
    public void A_deferred_text_that_cannot_be_made_leaves_the_key_as_it_was(string? before)
    {
        var store = Open();
        if (before != null) store.SetString("Save", before);
        store.SetInt("Other", 1);
        store.EndFrame();

        var doc = new Document(order) { Text = "gem 9", Fails = true };
        store.SetStringDeferred("Save", doc);
        Assert.Equal(before ?? "missing", store.GetString("Save", "missing"));
        Assert.Equal(before != null, store.HasKey("Save"));
        store.EndFrame();

        Assert.Equal(before, OnDisk("Save"));
        Assert.Equal(before != null, Open().HasKey("Save"));

        // The next save that can be made is stored.
        doc.Fails = false;
        store.SetStringDeferred("Save", doc);
        store.EndFrame();
        Assert.Equal("gem 9", OnDisk("Save"));
    }

    [Fact]
    public void In_the_background_the_frame_ends_before_the_file_is_replaced_and_reads_see_the_new_value()
    {
        var store = Open();
        store.SetInt("Diamonds", 1);
        store.Save();
        using var held = new ManualResetEventSlim();
        int frameThread = Environment.CurrentManagedThreadId;
        int writerThread = 0;
        store.WritesInBackground = true;
        store.AfterLayout = () => order.Enqueue("laid out");
        store.BeforeReplace = () =>
        {
            writerThread = Environment.CurrentManagedThreadId;
            held.Wait();
            order.Enqueue("replaced");
        };

        store.SetInt("Diamonds", 2);
        store.SetInt("Diamonds", 3);
        store.EndFrame();
        order.Enqueue("frame ended");

        // The writer is held between writing the temporary file and renaming it: a crash now keeps the old file.
        Assert.Equal(new[] { "laid out", "frame ended" }, order);
        Assert.Equal("1", OnDisk("Diamonds"));
        Assert.Equal(1, Open().GetInt("Diamonds"));
        Assert.Equal(3, store.GetInt("Diamonds"));

        held.Set();
        store.WaitForWrites();
        Assert.Equal(new[] { "laid out", "frame ended", "replaced" }, order);
        Assert.NotEqual(frameThread, writerThread);
        Assert.Equal("3", OnDisk("Diamonds"));
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        store.Dispose();
    }

    [Fact]
    public void In_the_background_a_new_frame_waits_for_the_file_still_being_written()
    {
        var store = Open();
        store.WritesInBackground = true;
        using var held = new ManualResetEventSlim();
        int writes = 0;
        store.BeforeReplace = () =>
        {
            int n = Interlocked.Increment(ref writes);
            if (n == 1) held.Wait();
            order.Enqueue("replaced " + n);
        };

        store.SetInt("Level", 1);
        store.EndFrame();
        store.SetInt("Level", 2);
        // Let the first write go a little later, from elsewhere; the second frame's end must wait for it.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            order.Enqueue("released");
            held.Set();
        });
        release.Start();
        store.EndFrame();
        order.Enqueue("second frame ended");
        release.Join();
        store.WaitForWrites();

        // The second file may reach the disk before or after its frame's end returns; the first one came before.
        var seen = order.ToList();
        Assert.Equal(new[] { "released", "replaced 1", "second frame ended" }, seen.Where(e => e != "replaced 2"));
        Assert.Contains("replaced 2", seen);
        Assert.Equal("2", OnDisk("Level"));
        store.Dispose();
    }

    [Fact]
    public void In_the_background_a_crash_before_the_rename_keeps_the_old_file_and_the_next_frame_writes_again()
    {
        var store = Open();
        store.SetInt("Diamonds", 100);
        store.Save();
        var before = File.ReadAllText(PrefsFile);
        store.WritesInBackground = true;
        store.BeforeReplace = () => throw new IOException("power cut");

        store.SetInt("Diamonds", 999);
        store.EndFrame();
        store.WaitForWrites();

        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Single(errors);
        Assert.Contains("power cut", errors[0]);
        Assert.True(store.IsDirty);

        // Nothing changed since, and still the next frame's end writes the value the failed write lost.
        store.BeforeReplace = null;
        store.EndFrame();
        store.WaitForWrites();
        Assert.Equal(999, Open().GetInt("Diamonds"));
        Assert.Single(errors);
        store.Dispose();
    }

    [Fact]
    public void Quit_writes_the_last_changes_after_the_background_write_in_flight()
    {
        var host = new HeadlessHost(dataDirectory: dir);
        var store = host.Runtime.Prefs;
        store.WritesInBackground = true;
        using var held = new ManualResetEventSlim();
        store.BeforeReplace = () => held.Wait(TimeSpan.FromSeconds(10));

        SambraRace.Engine.Prefs.Prefs.SetInt("Counter", 1);
        host.Step();
        SambraRace.Engine.Prefs.Prefs.SetInt("Counter", 2);
        // The writer is still held on the first frame's file when the game quits; quit waits for it, then writes.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            held.Set();
        });
        release.Start();
        host.Runtime.Quit();
        release.Join();

        Assert.Equal("2", OnDisk("Counter"));
        Assert.Equal(2, store.WriteCount);
        host.Dispose();
        Assert.Equal(2, Open().GetInt("Counter"));
    }
}
