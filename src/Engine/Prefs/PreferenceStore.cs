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
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A full player's preferences take some tens of kilobytes; a larger file is moved aside like an unreadable one.</summary>
    public const int MaxFileBytes = 16 << 20;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly string path;
    private readonly LogHub log;
    private bool dirty;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action? BeforeReplace;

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

    /// <summary>How many times the file was written; the benchmarks and tests read it.</summary>
    public int WriteCount { get; private set; }

    public bool IsDirty => dirty;

    // ---- typed access ----------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public IReadOnlyList<string> Keys => order;

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            order.Remove(key);
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        entries.Clear();
        order.Clear();
        dirty = true;
    }

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == e) return;
        if (!entries.ContainsKey(key)) order.Add(key);
        entries[key] = e;
        dirty = true;
    }

    // ---- persistence ---------------------------------------------------------------------------

    /// <summary>Writes the file now when anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        if (keepOffFile)
        {
            if (!refusalLogged) log.Error($"Preferences not saved: {path} could not be read nor moved aside, and is kept as it is.");
            refusalLogged = true;
            return;
        }
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var key in order)
                    {
                        var e = entries[key];
                        w.WriteStartObject(key);
                        switch (e.Kind)
                        {
                            case Kind.Int: w.WriteString("t", "int"); w.WriteNumber("v", e.I); break;
                            case Kind.Float:
                                w.WriteString("t", "float");
                                // JSON has no NaN or infinity; written as text, or the whole file would fail to save.
                                if (float.IsFinite(e.F)) w.WriteNumber("v", e.F);
                                else w.WriteString("v", e.F.ToString(CultureInfo.InvariantCulture));
                                break;
                            default: w.WriteString("t", "string"); w.WriteString("v", e.S); break;
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            WriteCount++;
            if (failingWith != null) log.Info($"Preferences saved to {path} again.");
            failingWith = null;
        }
        catch (Exception e)
        {
            // Retried every frame while dirty: only a new error is worth another line.
            if (e.Message != failingWith) log.Error($"Preferences not saved to {path}: {e.Message}");
            failingWith = e.Message;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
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
    public bool HoldsText(string key) => entries.TryGetValue(key, out var e) && e.Kind == Kind.String;

    /// <summary>The stored value as text whatever its type (a number in invariant form); null when the key is absent.</summary>
    public string? StoredText(string key)
    {
        if (!entries.TryGetValue(key, out var e)) return null;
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
        if (!entries.TryGetValue(from, out var e)) return false;
        switch (e.Kind)
        {
            case Kind.Int: SetInt(to, e.I); break;
            case Kind.Float: SetFloat(to, e.F); break;
            default: SetString(to, GetString(from)); break;
        }
        return true;
    }
}
