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

    private static float ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        var text = v.GetString();
        return text is "NaN" or "Infinity" or "-Infinity"
            ? float.Parse(text, CultureInfo.InvariantCulture)
            : throw new FormatException($"'{text}' is not a float");
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var t = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                Entry e = t switch
                {
                    "int" => new Entry(Kind.Int, v.GetInt32(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, ReadFloat(v), null),
                    "string" => new Entry(Kind.String, 0, 0f, v.GetString() ?? ""),
                    _ => throw new FormatException($"unknown type '{t}' for key '{p.Name}'"),
                };
                if (!entries.ContainsKey(p.Name)) order.Add(p.Name);
                entries[p.Name] = e;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException
                                      or KeyNotFoundException or IOException or DecoderFallbackException)
        {
            entries.Clear();
            order.Clear();
#pragma warning disable RS0030 // the set-aside file is named for the person who finds it, by the machine's time, not the game's
            string aside = $"{path}.unreadable-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture)}";
#pragma warning restore RS0030
            try
            {
                moveAside(path, aside);
                log.Error($"Preferences file could not be read ({e.Message}); moved aside to {aside}. Starting with empty preferences.");
            }
            catch (Exception moveError)
            {
                keepOffFile = true;
                log.Error($"Preferences file could not be read ({e.Message}) nor moved aside ({moveError.Message}); preferences will not be saved.");
            }
        }
    }
}
