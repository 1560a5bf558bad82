/*
 * Keeps scheduled notifications in memory, mirrors them to a JSON file and logs each one when it
 * falls due. The constructor loads the file and then registers for ticks; Tick compares fire times
 * with the runtime's local clock and moves what is due from the pending list to the delivered one.
 * Registering, sending, cancelling and firing all end in Save, which rewrites the whole file, so
 * the next run resumes from the last successful write. File errors are logged and the game goes on
 * with the schedule in memory.
 */
using System.Globalization;
using System.Text.Json;
using SambraRace.Engine.Files;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Notifications;

/// <summary>
/// The desktop's local notifications: the schedule is kept in notifications.json in the data folder
/// (so it outlives the run, as a phone's does) and each notification is written to the log when its
/// time comes while the game runs, then dropped. One whose time passed while the game was closed is
/// logged at the next start.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, IPlatformTicker
{
    public const string FileName = "notifications.json";

    /// <summary>A schedule holds a handful of notifications; a larger file is not read.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// Whole seconds and no offset: a fire time of 12:00:00.7 is stored as 12:00:00, and after a
    /// reload it is compared as local wall-clock time.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";
    private const float CheckInterval = 0.5f;

    private readonly PlatformServices services;
    private readonly List<NotificationChannel> channels = new();
    private readonly List<ScheduledNotification> pending = new();
    /// <summary>
    /// Starts at the full interval so that the first tick already looks for notifications that came
    /// due while the game was closed.
    /// </summary>
    private float sinceCheck = CheckInterval;
    private readonly List<ScheduledNotification> due = new();

    /// <summary>
    /// Equal fire times are settled by id, which gives a fixed delivery order.
    /// </summary>
    private static readonly Comparison<ScheduledNotification> ByFireTimeThenId = (a, b) =>
    {
        int byTime = a.Notification.FireTime.CompareTo(b.Notification.FireTime);
        return byTime != 0 ? byTime : a.Id.CompareTo(b.Id);
    };

    public DesktopLocalNotifications(PlatformServices services)
    {
        this.services = services;
        Path = System.IO.Path.Combine(services.Runtime.App.DataPath, FileName);
        // Path must be set before this, since Load reads from it, and the loaded schedule is in
        // place before ticks begin.
        Load();
        services.AddTicker(this);
    }

    public string Path { get; }
    public IReadOnlyList<NotificationChannel> Channels => channels;
    /// <summary>
    /// Each read sorts into a new list, so callers can't alter the schedule through it; the field
    /// itself stays in insertion order.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending.OrderBy(p => p.Notification.FireTime).ThenBy(p => p.Id).ToList();

    /// <summary>The notifications fired during this run, in order.</summary>
    public List<ScheduledNotification> Delivered { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        Save();
    }

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        // An unknown channel only earns a warning; the notification is still scheduled.
        if (!channels.Exists(c => c.Id == channelId))
            services.Runtime.Log.Warning($"Notifications: channel '{channelId}' is not registered.");
        pending.RemoveAll(p => p.Id == id);
        pending.Add(new ScheduledNotification(id, channelId, notification));
        Save();
    }

    public void CancelNotification(int id)
    {
        // An id that isn't pending changes nothing, so the file is not rewritten.
        if (pending.RemoveAll(p => p.Id == id) > 0) Save();
    }

    public void Tick(float realSeconds)
    {
        sinceCheck += realSeconds;
        // With nothing pending the time keeps adding up, so a notification scheduled after a quiet
        // spell is checked on the next tick, not half a second later.
        if (sinceCheck < CheckInterval || pending.Count == 0) return;
        sinceCheck = 0f;
        var now = services.Runtime.Clock.LocalNow;
        // Looked at twice a second while something is scheduled, races included: gathered into a kept list.
        due.Clear();
        foreach (var p in pending)
            if (p.Notification.FireTime <= now) due.Add(p);
        if (due.Count == 0) return;
        due.Sort(ByFireTimeThenId);
        // Walks the separate due list because removing from pending while enumerating it would
        // throw.
        foreach (var d in due)
        {
            pending.Remove(d);
            Delivered.Add(d);
            var n = d.Notification;
            services.Runtime.Log.Info($"Notification {d.Id} on {d.ChannelId}: {(n.Title.Length > 0 ? n.Title + " - " : "")}{n.Text}");
        }
        // One write covers the whole batch, and it keeps fired notifications from being logged
        // again at the next start.
        Save();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(Path, MaxFileBytes));
            var root = doc.RootElement;
            // A missing section leaves its list empty. An importance that is absent or doesn't
            // parse becomes Default.
            if (root.TryGetProperty("channels", out var cs) && cs.ValueKind == JsonValueKind.Array)
                foreach (var c in cs.EnumerateArray())
                    channels.Add(new NotificationChannel(Text(c, "id"), Text(c, "name"), Text(c, "description"),
                        Enum.TryParse<NotificationImportance>(Text(c, "importance"), out var imp) ? imp : NotificationImportance.Default));
            if (root.TryGetProperty("pending", out var ps) && ps.ValueKind == JsonValueKind.Array)
                foreach (var p in ps.EnumerateArray())
                {
                    // An entry without a usable id or fire time is skipped alone; the rest of the
                    // schedule still loads.
                    if (!p.TryGetProperty("id", out var idEl) || !idEl.TryGetInt32(out int id)) continue;
                    if (!DateTime.TryParseExact(Text(p, "fireTime"), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fire)) continue;
                    pending.Add(new ScheduledNotification(id, Text(p, "channel"),
                        new LocalNotification(Text(p, "title"), Text(p, "text"), Text(p, "smallIcon"), Text(p, "largeIcon"), fire)));
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            string why = e is FileTooLargeException ? $" (larger than {BoundedFile.Describe(MaxFileBytes)})" : "";
            services.Runtime.Log.Error($"Notifications: {FileName} could not be read{why}; starting with an empty schedule.");
            channels.Clear();
            pending.Clear();
        }
    }

    /// <summary>
    /// A missing or non-string value reads as "", so an absent fireTime fails the exact parse above
    /// and drops its entry.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private void Save()
    {
        try
        {
            // The JSON goes to a side file first, so a write that fails midway leaves the previous
            // schedule intact.
            var tmp = Path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartArray("channels");
                foreach (var c in channels)
                {
                    w.WriteStartObject();
                    w.WriteString("id", c.Id);
                    w.WriteString("name", c.Name);
                    w.WriteString("description", c.Description);
                    w.WriteString("importance", c.Importance.ToString());
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("pending");
                foreach (var p in Pending)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", p.Id);
                    w.WriteString("channel", p.ChannelId);
                    w.WriteString("title", p.Notification.Title);
                    w.WriteString("text", p.Notification.Text);
                    w.WriteString("smallIcon", p.Notification.SmallIcon);
                    w.WriteString("largeIcon", p.Notification.LargeIcon);
                    w.WriteString("fireTime", p.Notification.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
                // The writer's buffer must reach the stream before the stream is forced to disk;
                // in the other order the last JSON could miss that flush.
                w.Flush();
                stream.Flush(true);
            }
            // Runs after both using blocks have closed the file, and replaces the old schedule
            // only with a complete one.
            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Runtime.Log.Error($"Notifications: {FileName} could not be written: {e.Message}");
        }
    }
}
