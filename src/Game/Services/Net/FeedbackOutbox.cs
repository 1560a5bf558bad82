using System.Text.Json;
using SambraRace.Engine.Files;
using SambraRace.Engine.Logging;

namespace ZOLV.Utils;

/// <summary>
/// The player's feedback texts not yet delivered, in feedback-outbox.json in the data folder. A text
/// goes in before it is sent and leaves only when the endpoint has taken it, so a missing, down or
/// refusing endpoint never loses it. Each entry counts its send attempts, which are bounded. Writes
/// are atomic (temporary file, flush, rename); an unreadable file is set aside, never overwritten.
/// </summary>
public sealed class FeedbackOutbox
{
    public const string FileName = "feedback-outbox.json";

    /// <summary>Largest outbox file read; a larger one is set aside like an unreadable one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly List<Entry> entries = new();
    private readonly string path;
    // Set when an unreadable file could not be moved aside: writing would destroy it.
    private bool keepUnreadableFile;

    public FeedbackOutbox(string dataDirectory, long nowMilliseconds)
    {
        path = System.IO.Path.Combine(dataDirectory, FileName);
        Load(nowMilliseconds);
    }

    public sealed class Entry
    {
        internal Entry(string message, long createdAt, int attempts)
        {
            Message = message;
            CreatedAt = createdAt;
            Attempts = attempts;
        }

        public string Message { get; }

        /// <summary>Unix milliseconds of the moment the player sent it.</summary>
        public long CreatedAt { get; }

        public int Attempts { get; internal set; }
    }

    public string Path => path;
    public IReadOnlyList<Entry> Entries => entries;

    public Entry Add(string message, long nowMilliseconds)
    {
        var entry = new Entry(message, nowMilliseconds, 0);
        entries.Add(entry);
        Save();
        return entry;
    }

    public void CountAttempt(Entry entry)
    {
        entry.Attempts++;
        Save();
    }

    public void Remove(Entry entry)
    {
        if (entries.Remove(entry)) Save();
    }

    private void Load(long nowMilliseconds)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
            if (!doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var e in list.EnumerateArray())
            {
                if (!e.TryGetProperty("message", out var m) || m.ValueKind != JsonValueKind.String) continue;
                long created = e.TryGetProperty("createdAt", out var c) && c.TryGetInt64(out long ms) ? ms : 0;
                int attempts = e.TryGetProperty("attempts", out var a) && a.TryGetInt32(out int n) ? Math.Max(0, n) : 0;
                entries.Add(new Entry(m.GetString() ?? "", created, attempts));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            entries.Clear();
            // Kept aside: the texts in it may still be read by hand.
            string aside = path + ".unreadable-" + nowMilliseconds;
            try { File.Move(path, aside); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                aside = path;
                keepUnreadableFile = true;
            }
            string why = e is FileTooLargeException ? " (larger than " + BoundedFile.Describe(MaxFileBytes) + ")" : "";
            Log.Error(FileName + " could not be read" + why + "; it was kept as " + System.IO.Path.GetFileName(aside) + ".");
        }
    }

    private void Save()
    {
        if (keepUnreadableFile) return;
        try
        {
            string tmp = path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartArray("entries");
                foreach (var e in entries)
                {
                    w.WriteStartObject();
                    w.WriteString("message", e.Message);
                    w.WriteNumber("createdAt", e.CreatedAt);
                    w.WriteNumber("attempts", e.Attempts);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
                w.Flush();
                stream.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(FileName + " could not be written: " + e.Message);
        }
    }
}
