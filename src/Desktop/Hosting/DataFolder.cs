namespace SambraRace.Desktop.Hosting;

/// <summary>
/// Makes sure the data folder is a folder the game can write in before the game writes anything there:
/// the preference store, the log and the stand-ins' files all assume it.
/// </summary>
public static class DataFolder
{
    /// <summary>The kernel's view of processes: a path there names no folder of the user's, and may lead anywhere.</summary>
    private const string ProcessFiles = "/proc";

    /// <summary>Creates the folder if needed and tries a write in it; false with the reason when it cannot be used.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        var full = Path.GetFullPath(folder);
        if (OperatingSystem.IsLinux() && (full == ProcessFiles || full.StartsWith(ProcessFiles + "/", StringComparison.Ordinal)))
        {
            problem = $"{full} is inside {ProcessFiles}, the kernel's process files, not a folder for data.";
            return false;
        }
        if (File.Exists(full))
        {
            problem = $"{full} is a file, not a folder.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(full);
            // A folder can exist and still refuse files (read-only, another owner, a kernel file system).
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{full} cannot be used as a folder for data: {e.Message}";
            return false;
        }
        problem = "";
        return true;
    }
}
