using System.Text;
using System.Text.RegularExpressions;

namespace SambraRace.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: info, warning and error lines with rich-text colour tags stripped, written to the
/// console and to log.txt in the data folder. Tests can listen to every line.
/// </summary>
public sealed partial class LogHub : IDisposable
{
    private readonly bool toConsole;
    private readonly object sync = new();
    private StreamWriter? file;
    private bool unflushed;

    public LogHub(string dataDirectory, bool toConsole, bool toFile)
    {
        this.toConsole = toConsole;
        if (!toFile) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(Path.Combine(dataDirectory, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
        }
        catch (Exception e)
        {
            if (toConsole) Console.Error.WriteLine($"[error] log.txt cannot be opened: {e.Message}");
        }
    }

    /// <summary>Every line after tag stripping, for tests and the in-game console.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        string clean = StripTags(message);
        string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warning] ", _ => "" };
        lock (sync)
        {
            if (toConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + clean);
                else Console.WriteLine(prefix + clean);
            }
            if (file != null) { file.WriteLine(prefix + clean); unflushed = true; }
        }
        LineWritten?.Invoke(level, clean);
    }

    /// <summary>Removes colour, bold, italic and size tags, keeping the text between them.</summary>
    public static string StripTags(string message) => RichTag().Replace(message, "");

    [GeneratedRegex(@"</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTag();

    public void Flush()
    {
        if (!unflushed) return;
        lock (sync) { file?.Flush(); unflushed = false; }
    }

    public void Dispose()
    {
        lock (sync)
        {
            file?.Flush();
            file?.Dispose();
            file = null;
        }
    }
}
