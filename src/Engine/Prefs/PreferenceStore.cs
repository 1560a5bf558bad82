using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SambraRace.Engine.Files;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Prefs;

/// <summary>
/// The key-value preference store: typed int, float and text values under any text key, kept in
/// prefs.json in the data folder as {"key": {"t": "int"|"float"|"string", "v": value}}. Writes are
/// atomic (temporary file, flush, rename) and coalesced to at most one per frame; quit flushes.
/// A file that cannot be read is moved aside with a time stamp and the store starts empty.
/// </summary>
/// <remarks>
/// The frame's end (<see cref="EndFrame"/>) makes the frame's deferred texts, lays the file out once
/// into a kept buffer and writes it, on this thread or, with <see cref="WritesInBackground"/>, on the
/// writer's thread. A background write is collected on a later frame end; a new file waits for the one
/// still being written, so a crash loses at most the last frame's changes besides the current one.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A full player's preferences take some tens of kilobytes; a larger file is moved aside like an unreadable one.</summary>
    public const int MaxFileBytes = 16 << 20;

    private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("v");
    private static readonly JsonEncodedText IntType = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText FloatType = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText StringType = JsonEncodedText.Encode("string");

    private enum Kind { Int, Float, String }

    /// <summary>A text value whose text is made on demand; see <see cref="IDeferredText"/>.</summary>
    private sealed class Deferred(IDeferredText source)
    {
        public IDeferredText Source = source;
        public ArrayBufferWriter<byte> Current = new();
        public ArrayBufferWriter<byte> Scratch = new();
        /// <summary>Current holds a made text.</summary>
        public bool HasValue;
        public bool Pending;
        /// <summary>The key was set or deleted since: this value is no longer the key's.</summary>
        public bool Detached;
        /// <summary>What the key held before its first deferred text, put back when that text cannot be made.</summary>
        public Entry? Before;
        /// <summary>Current as text, made on the first read.</summary>
        public string? Text;
    }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S, Deferred? D = null);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly List<(string Key, Deferred Value)> pendingTexts = new();
    private readonly string path;
    private readonly LogHub log;
    private bool dirty;

    // The file is laid out into one of two kept buffers; the writer thread owns the other while it writes.
    private ArrayBufferWriter<byte> fileBuffer = new(16 * 1024);
    private ArrayBufferWriter<byte> writingBuffer = new(16 * 1024);
    private Utf8JsonWriter? fileWriter;
    private PrefsFileWriter? writer;
    private bool writesInBackground;
    private bool disposed;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one (on the writing thread).</summary>
    internal Action? BeforeReplace;

    /// <summary>Test hook: runs on the frame's thread when the file has been laid out, before it is written.</summary>
    internal Action? AfterLayout;

    public PreferenceStore(string dataDirectory, LogHub log) : this(dataDirectory, log, File.Move) { }

    /// <summary>With the file move used to put an unreadable file aside (tests make it fail).</summary>
    internal PreferenceStore(string dataDirectory, LogHub log, Action<string, string> moveAside)
    {
        this.log = log;
        this.moveAside = moveAside;
        path = Path.Combine(dataDirectory, FileName);
        Load();
    }

    private readonly Action<string, string> moveAside;

    /// <summary>Set when an unreadable file could not be moved aside: it must not be overwritten.</summary>
    private bool keepOffFile;
    private bool refusalLogged;
    /// <summary>The last failed write's error while writes keep failing; a disk that refuses every write is logged once per error.</summary>
    private string? failingWith;

    public string FilePath => path;

    /// <summary>How many times the file was written (a background write counts once it is collected); the benchmarks and tests read it.</summary>
    public int WriteCount { get; private set; }

    public bool IsDirty => dirty || pendingTexts.Count > 0;

    /// <summary>
    /// Whether the frame's end writes the file on a thread of its own (the desktop game) or on the frame's
    /// thread (headless hosts, where tests read the file right after a frame). Explicit saves and quit
    /// always write before they return.
    /// </summary>
    public bool WritesInBackground
    {
        get => writesInBackground;
        set
        {
            if (value == writesInBackground) return;
            if (!value) StopWriter();
            writesInBackground = value;
        }
    }

    // ---- typed access ----------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!entries.TryGetValue(key, out var e) || e.Kind != Kind.String) return defaultValue;
        if (e.D != null)
        {
            Make(key, e.D);
            // A text that could not be made leaves the key as it was before it.
            if (!entries.TryGetValue(key, out e) || e.Kind != Kind.String) return defaultValue;
            if (e.D != null) return e.D.Text ??= Encoding.UTF8.GetString(e.D.Current.WrittenSpan);
        }
        return e.S ?? defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>
    /// Stores a text that is made when the key is read or when the frame ends, whichever comes first: setting
    /// it again in the same frame costs nothing more. The made text is compared with the stored one, and an
    /// unchanged text writes nothing.
    /// </summary>
    public void SetStringDeferred(string key, IDeferredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        bool exists = entries.TryGetValue(key, out var old);
        if (exists && old.D is { } d)
        {
            d.Source = text;
        }
        else
        {
            d = new Deferred(text) { Before = exists ? old : null };
            if (exists && old.Kind == Kind.String)
            {
                // The stored text stays the value until a new one is made.
                Encoding.UTF8.GetBytes(old.S ?? "", d.Current);
                d.HasValue = true;
                d.Text = old.S;
            }
            if (!exists) order.Add(key);
            entries[key] = new Entry(Kind.String, 0, 0f, null, d);
        }
        if (!d.Pending)
        {
            d.Pending = true;
            pendingTexts.Add((key, d));
        }
    }

    /// <summary>The deferred text stored under the key, if it holds one.</summary>
    public IDeferredText? GetDeferred(string key) =>
        entries.TryGetValue(key, out var e) && e.D != null ? e.D.Source : null;

    /// <summary>Makes the key's deferred text now when one is pending; later changes to its source stay out of it until it is set again.</summary>
    public void MakeDeferred(string key)
    {
        if (entries.TryGetValue(key, out var e) && e.D != null) Make(key, e.D);
    }

    public bool HasKey(string key)
    {
        if (!entries.TryGetValue(key, out var e)) return false;
        if (e.D != null) Make(key, e.D);
        return entries.ContainsKey(key);
    }

    public IReadOnlyList<string> Keys => order;

    public void DeleteKey(string key)
    {
        if (entries.Remove(key, out var old))
        {
            if (old.D != null) old.D.Detached = true;
            order.Remove(key);
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        foreach (var e in entries.Values)
            if (e.D != null) e.D.Detached = true;
        entries.Clear();
        order.Clear();
        pendingTexts.Clear();
        dirty = true;
    }

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old))
        {
            if (old == e) return;
            if (old.D != null) old.D.Detached = true;
        }
        else order.Add(key);
        entries[key] = e;
        dirty = true;
    }

    /// <summary>Makes a pending deferred text; false when it could not be made (the key is as it was before).</summary>
    private bool Make(string key, Deferred d)
    {
        if (!d.Pending || d.Detached) return true;
        d.Pending = false;
        d.Scratch.ResetWrittenCount();
        bool made;
        try { made = d.Source.WriteUtf8(d.Scratch); }
        catch (Exception e)
        {
            log.Exception(e, $"making the preference '{key}'");
            made = false;
        }
        if (!made)
        {
            if (!d.HasValue)
            {
                // Nothing was ever stored under this deferred value: the key is what it was before.
                d.Detached = true;
                if (d.Before is { } before) entries[key] = before;
                else
                {
                    entries.Remove(key);
                    order.Remove(key);
                }
            }
            return false;
        }
        if (d.HasValue && d.Current.WrittenSpan.SequenceEqual(d.Scratch.WrittenSpan)) return true;
        (d.Current, d.Scratch) = (d.Scratch, d.Current);
        d.HasValue = true;
        d.Before = null;
        d.Text = null;
        dirty = true;
        return true;
    }

    private void MakePendingTexts()
    {
        for (int i = 0; i < pendingTexts.Count; i++) Make(pendingTexts[i].Key, pendingTexts[i].Value);
        pendingTexts.Clear();
    }

    // ---- persistence ---------------------------------------------------------------------------

    /// <summary>
    /// The frame's end: makes the frame's deferred texts and, when anything changed, writes the file once,
    /// in the background when <see cref="WritesInBackground"/> is set.
    /// </summary>
    public void EndFrame()
    {
        CollectWrite();
        MakePendingTexts();
        if (!dirty) return;
        if (!writesInBackground)
        {
            WriteNow();
            return;
        }
        if (RefuseWrite()) return;
        if (!TryLayOut()) return;
        // The file on disk stays at most one frame behind: a new one waits for the one still being written.
        writer ??= new PrefsFileWriter(WriteFile);
        if (writer.IsBusy)
        {
            writer.WaitIdle();
            CollectWrite();
        }
        (fileBuffer, writingBuffer) = (writingBuffer, fileBuffer);
        dirty = false;
        writer.Hand(writingBuffer.WrittenMemory);
    }

    /// <summary>Writes the file now when anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        WaitForWrites();
        MakePendingTexts();
        if (dirty) WriteNow();
    }

    /// <summary>Writes the file now, on this thread, after any background write still running.</summary>
    public void Save()
    {
        WaitForWrites();
        MakePendingTexts();
        WriteNow();
    }

    /// <summary>Waits until a background write has reached the disk (or failed) and takes in its outcome.</summary>
    public void WaitForWrites()
    {
        writer?.WaitIdle();
        CollectWrite();
    }

    /// <summary>
    /// Gives a background write at most this long to reach the disk, as the rest of a frame (drawing, waiting
    /// for the screen) would; false when it is still being written. Benchmarks that run frames back to back use it.
    /// </summary>
    public bool WaitForWrites(TimeSpan limit)
    {
        bool idle = writer == null || writer.WaitIdle(limit);
        CollectWrite();
        return idle;
    }

    private void CollectWrite()
    {
        if (writer == null || !writer.TryCollect(out var failure)) return;
        if (failure == null) Written();
        else
        {
            // Retried at the next frame's end with whatever is current then.
            dirty = true;
            WriteFailed(failure);
        }
    }

    private bool RefuseWrite()
    {
        if (!keepOffFile) return false;
        if (!refusalLogged) log.Error($"Preferences not saved: {path} could not be read nor moved aside, and is kept as it is.");
        refusalLogged = true;
        return true;
    }

    private void WriteNow()
    {
        if (RefuseWrite() || !TryLayOut()) return;
        try
        {
            WriteFile(fileBuffer.WrittenMemory);
            dirty = false;
            Written();
        }
        catch (Exception e)
        {
            WriteFailed(e);
        }
    }

    private void Written()
    {
        WriteCount++;
        if (failingWith != null) log.Info($"Preferences saved to {path} again.");
        failingWith = null;
    }

    private void WriteFailed(Exception e)
    {
        // Retried every frame while dirty: only a new error is worth another line.
        if (e.Message != failingWith) log.Error($"Preferences not saved to {path}: {e.Message}");
        failingWith = e.Message;
    }

    /// <summary>Lays the whole file out into the kept buffer.</summary>
    private bool TryLayOut()
    {
        fileBuffer.ResetWrittenCount();
        try
        {
            fileWriter ??= new Utf8JsonWriter(fileBuffer, new JsonWriterOptions { Indented = true });
            fileWriter.Reset(fileBuffer);
            var w = fileWriter;
            w.WriteStartObject();
            foreach (var key in order)
            {
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteString(TypeName, IntType); w.WriteNumber(ValueName, e.I); break;
                    case Kind.Float:
                        w.WriteString(TypeName, FloatType);
                        // JSON has no NaN or infinity; written as text, or the whole file would fail to save.
                        if (float.IsFinite(e.F)) w.WriteNumber(ValueName, e.F);
                        else w.WriteString(ValueName, e.F.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString(TypeName, StringType);
                        if (e.D != null) w.WriteString(ValueName, e.D.Current.WrittenSpan);
                        else w.WriteString(ValueName, e.S);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
            AfterLayout?.Invoke();
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A key or text JSON cannot hold: nothing is written, the old file stays.
            fileWriter = null;
            WriteFailed(e);
            return false;
        }
    }

    /// <summary>The atomic write: the temporary file in full and flushed to the disk, then renamed over the old one.</summary>
    private void WriteFile(ReadOnlyMemory<byte> content)
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(content.Span);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private void StopWriter()
    {
        if (writer == null) return;
        WaitForWrites();
        writer.Dispose();
        writer = null;
    }

    /// <summary>Ends the background writer once its last file is on disk; changes not written by then stay unwritten.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopWriter();
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        var problems = new List<string>();
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            ReadEntries(bytes, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            entries.Clear();
            order.Clear();
            problems.Add(e.Message);
        }
        if (problems.Count == 0) return;

        if (entries.Count == 0)
        {
            MoveAside(string.Join("; ", problems));
            return;
        }
        // Some entries were readable: they stand, and the file as it was is kept beside the one the next save writes.
        string aside = AsideName();
        try
        {
            File.Copy(path, aside, overwrite: false);
            log.Error($"Preferences file had entries that could not be read ({string.Join("; ", problems)}); kept them out, and the file as it was in {aside}.");
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            keepOffFile = true;
            log.Error($"Preferences file had entries that could not be read ({string.Join("; ", problems)}) and could not be copied aside ({copyError.Message}); preferences will not be saved.");
        }
    }

    /// <summary>
    /// Reads every entry that can be read. An entry of the wrong shape is left out; a file cut off or garbled
    /// part-way keeps the entries before the damage; a key given twice keeps its last value. Each is a problem.
    /// </summary>
    private void ReadEntries(byte[] bytes, List<string> problems)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level is not an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!reader.Read()) break;
                using var value = JsonDocument.ParseValue(ref reader);
                if (!TryEntry(value.RootElement, out var e, out var why))
                {
                    problems.Add($"'{key}' {why}");
                    continue;
                }
                if (entries.ContainsKey(key)) problems.Add($"'{key}' is given twice");
                else order.Add(key);
                entries[key] = e;
            }
            if (reader.TokenType != JsonTokenType.EndObject) problems.Add("the file ends early");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Invalid UTF-8 in a key or a text ends the reading like any other damage.
            problems.Add(e.Message);
        }
    }

    private static bool TryEntry(JsonElement item, out Entry entry, out string why)
    {
        entry = default;
        why = "";
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("t", out var t) || !item.TryGetProperty("v", out var v)
            || t.ValueKind != JsonValueKind.String)
        {
            why = "is not a typed value";
            return false;
        }
        switch (t.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float" when TryFloat(v, out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                try { entry = new Entry(Kind.String, 0, 0f, v.GetString() ?? ""); }
                catch (InvalidOperationException)
                {
                    why = "is not valid UTF-8 text";
                    return false;
                }
                return true;
            default:
                why = $"is not a value of type '{t.GetString()}'";
                return false;
        }
    }

    private static bool TryFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f) && float.IsFinite(f);
        if (v.ValueKind != JsonValueKind.String) return false;
        var text = v.GetString();
        if (text is not ("NaN" or "Infinity" or "-Infinity")) return false;
        f = float.Parse(text, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A name beside the file that no earlier kept file has: two bad loads keep two files.</summary>
    private string AsideName()
    {
#pragma warning disable RS0030 // the set-aside file is named for the person who finds it, by the machine's time, not the game's
        string stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return aside;
    }

    private void MoveAside(string why)
    {
        entries.Clear();
        order.Clear();
        string aside = AsideName();
        try
        {
            moveAside(path, aside);
            log.Error($"Preferences file could not be read ({why}); moved aside to {aside}. Starting with empty preferences.");
        }
        catch (Exception moveError)
        {
            keepOffFile = true;
            log.Error($"Preferences file could not be read ({why}) nor moved aside ({moveError.Message}); preferences will not be saved.");
        }
    }

    // ---- whatever the type ----------------------------------------------------------------------

    /// <summary>True when the key holds a text (and not an int or a float).</summary>
    public bool HoldsText(string key) => TryCurrent(key, out var e) && e.Kind == Kind.String;

    /// <summary>The stored value as text whatever its type (a number in invariant form); null when the key is absent.</summary>
    public string? StoredText(string key)
    {
        if (!TryCurrent(key, out var e)) return null;
        return e.Kind switch
        {
            Kind.Int => e.I.ToString(CultureInfo.InvariantCulture),
            Kind.Float => e.F.ToString("R", CultureInfo.InvariantCulture),
            _ => GetString(key),
        };
    }

    /// <summary>Copies a key's value with its type to another key; false when the key is absent.</summary>
    public bool CopyValue(string from, string to)
    {
        if (!TryCurrent(from, out var e)) return false;
        switch (e.Kind)
        {
            case Kind.Int: SetInt(to, e.I); break;
            case Kind.Float: SetFloat(to, e.F); break;
            default: SetString(to, GetString(from)); break;
        }
        return true;
    }

    /// <summary>The key's entry, a pending deferred text made first (one that cannot be made leaves what the key held before).</summary>
    private bool TryCurrent(string key, out Entry e)
    {
        if (!entries.TryGetValue(key, out e)) return false;
        if (e.D == null) return true;
        Make(key, e.D);
        return entries.TryGetValue(key, out e);
    }
}
