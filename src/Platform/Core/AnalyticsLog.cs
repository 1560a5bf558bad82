using System.Globalization;
using System.Text;
using System.Text.Json;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Platform.Core;

/// <summary>
/// One analytics service's file in the data folder, "analytics-" + the service + ".jsonl": one JSON
/// object a line for everything the service received, with the time, the service's name, the kind of
/// line, the event's name and its parameters. Appended at once, so a crash loses nothing that was sent.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FilePrefix = "analytics-";
    public const string FileExtension = ".jsonl";

    private readonly Func<IClock> clock;
    private readonly LogHub? log;
    private readonly object sync = new();
    private StreamWriter? writer;
    private bool failed;

    public AnalyticsLog(string dataDirectory, string service, Func<IClock> clock, LogHub? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        Service = service;
        Path = System.IO.Path.Combine(dataDirectory, FileNameOf(service));
        this.clock = clock;
        this.log = log;
    }

    public string Service { get; }
    public string Path { get; }

    public static string FileNameOf(string service) => FilePrefix + service + FileExtension;

    /// <summary>
    /// Appends one line: {"time", "service", "type", "name", "params": {what the parameters writer adds},
    /// then any extra fields}.
    /// </summary>
    public void Append(string type, string name, Action<Utf8JsonWriter>? parameters = null, Action<Utf8JsonWriter>? extra = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", clock().UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", Service);
            w.WriteString("type", type);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            parameters?.Invoke(w);
            w.WriteEndObject();
            extra?.Invoke(w);
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        lock (sync)
        {
            if (failed) return;
            try
            {
                if (writer == null)
                {
                    var dir = System.IO.Path.GetDirectoryName(Path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
                }
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game: report once and carry on without the file.
                failed = true;
                log?.Error($"{FileNameOf(Service)} cannot be written: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Writes a typed value: integers and floating numbers as numbers, booleans as true/false, the rest
    /// as text. A number that is not finite is written as its text, so the file stays valid JSON and the
    /// fault shows.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
            default: w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    public void Dispose()
    {
        lock (sync)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
